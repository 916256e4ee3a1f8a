namespace Korrin.Engine.Device;

/// <summary>Where pictures the player keeps are saved: on the desktop the user's pictures folder.</summary>
public interface IPictureFolder
{
    /// <summary>The folder's full path, which may not exist yet; false with one line that says why when there is none.</summary>
    bool TryResolve(out string folder, out string problem);
}
