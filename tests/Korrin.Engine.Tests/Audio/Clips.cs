/*
 * Builds all-zero clips by duration: 0.2 s gives 4410 samples.
 */
namespace Korrin.Engine.Tests.Audio;

internal static class Clips
{
    public const int Rate = 22050;

    public static AudioClip OfSeconds(string name, double seconds) => new(name, new float[(int)Math.Round(seconds * Rate)], Rate);
}
