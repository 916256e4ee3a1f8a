using System.Runtime.InteropServices;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// A click that truly takes no time: the press and the release of the left button go to the X server in one
/// flush, so the window reads both in the same batch of events. (xdotool's click leaves a few milliseconds
/// between them, which a fast loop may sample apart.) The click lands wherever the pointer is.
/// </summary>
public static partial class XTestClick
{
    public static void At(string display)
    {
        nint d = XOpenDisplay(display);
        if (d == 0)
        {
            throw new InvalidOperationException("Cannot open the display " + display + ".");
        }

        try
        {
            if (XTestFakeButtonEvent(d, 1, 1, 0) == 0 || XTestFakeButtonEvent(d, 1, 0, 0) == 0)
            {
                throw new InvalidOperationException("The display " + display + " has no XTEST extension.");
            }

            _ = XSync(d, 0);
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
