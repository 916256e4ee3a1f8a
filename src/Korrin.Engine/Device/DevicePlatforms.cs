namespace Korrin.Engine.Device;

/// <summary>The <see cref="IDevice.Platform"/> texts of the phones, for the few operations that differ there.</summary>
public static class DevicePlatforms
{
    public const string IOS = "iOS";

    public const string Android = "Android";
}
