/*
 * Reads pixels from, and sends a close event to, an X window given by its decimal id. Both public
 * calls parse the id and pass a callback to WithDisplay, which opens the connection, swaps in an
 * error handler that ignores errors, runs the callback, and then undoes both. A capture asks for
 * the window's size, fetches an image of that size and lets Read convert it to RGBA. Xlib's
 * structures are not declared but read and written at fixed byte offsets, so the code depends on
 * the 64-bit Linux layout.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// Talks to a window on the virtual display through Xlib: reads what it shows right now, and asks it to close
/// the way a window manager's close button does. Each call opens its own connection, so it never shares one
/// with the Raylib window of the test process.
/// </summary>
public static unsafe partial class XWindow
{
    private const int ZPixmap = 2;
    private const int ClientMessage = 33;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    // Offsets in Xlib's structures on 64-bit Linux.
    private const int ImageData = 16;
    private const int ImageBytesPerLine = 44;
    private const int ImageBitsPerPixel = 48;
    private const int ImageRedMask = 56;
    private const int ImageGreenMask = 64;
    private const int ImageBlueMask = 72;
    /// <summary>
    /// Where XImage keeps the pointer to its own destroy function.
    /// </summary>
    private const int ImageDestroy = 96;

    /// <summary>The window's current picture, rows from the top; null while the window cannot be read (not mapped yet, gone).</summary>
    public static PngImage? TryCapture(string display, string window)
    {
        nuint id = Id(window);
        return WithDisplay(display, d =>
        {
            // Larger than XWindowAttributes, which begins with x, y, width and height as 4-byte
            // ints; hence the offsets 8 and 12 below.
            byte* attributes = stackalloc byte[256];
            if (XGetWindowAttributes(d, id, attributes) == 0)
            {
                return null;
            }

            int width = *(int*)(attributes + 8);
            int height = *(int*)(attributes + 12);
            nint image = XGetImage(d, id, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            // The window can close or be unmapped between the two requests, so this one is checked
            // as well.
            if (image == 0)
            {
                return null;
            }

            try
            {
                return Read((byte*)image, width, height);
            }
            finally
            {
                // XDestroyImage is a C macro that calls this pointer, so the call is made the same
                // way here. It frees the pixels along with the structure, and the finally block
                // makes it run even when Read throws.
                var destroy = (delegate* unmanaged[Cdecl]<nint, int>)*(nint*)((byte*)image + ImageDestroy);
                _ = destroy(image);
            }
        });
    }

    /// <summary>Sends WM_DELETE_WINDOW, as a close button would; the program then ends its loop by itself.</summary>
    public static void RequestClose(string display, string window)
    {
        nuint id = Id(window);
        bool sent = WithDisplay(display, d =>
        {
            // The last argument, 0, creates the atom if the server does not know it yet.
            nuint protocols = XInternAtom(d, "WM_PROTOCOLS", 0);
            nuint delete = XInternAtom(d, "WM_DELETE_WINDOW", 0);

            // XClientMessageEvent inside the 192-byte XEvent union.
            byte* e = stackalloc byte[192];
            // Fields not set below, such as the serial number and the unused data words, must be
            // zero. The offsets that follow are type 0, display 24, window 32, message type 40,
            // format 48 and data 56; format 32 makes the data count as long values, the first
            // naming the protocol.
            new Span<byte>(e, 192).Clear();
            *(int*)e = ClientMessage;
            *(nint*)(e + 24) = d;
            *(nuint*)(e + 32) = id;
            *(nuint*)(e + 40) = protocols;
            *(int*)(e + 48) = 32;
            *(nint*)(e + 56) = (nint)delete;
            // With an event mask of 0 the server delivers the event to the client that created the
            // window, which is the program to be closed.
            return XSendEvent(d, id, 0, 0, e) != 0;
        });
        if (!sent)
        {
            throw new InvalidOperationException("The close request could not be sent to window " + window + ".");
        }
    }

    private static PngImage Read(byte* image, int width, int height)
    {
        int bitsPerPixel = *(int*)(image + ImageBitsPerPixel);
        if (bitsPerPixel != 32)
        {
            throw new NotSupportedException("Only 32-bit window pixels are read, not " + bitsPerPixel + "-bit.");
        }

        byte* data = *(byte**)(image + ImageData);
        // Rows may be padded, so each one is found by the image's own byte count and not by width
        // * 4.
        int stride = *(int*)(image + ImageBytesPerLine);
        (int redShift, int greenShift, int blueShift) = (Shift(image, ImageRedMask), Shift(image, ImageGreenMask), Shift(image, ImageBlueMask));
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            uint* row = (uint*)(data + (y * stride));
            for (int x = 0; x < width; x++)
            {
                uint pixel = row[x];
                // Four output bytes per pixel with no padding: at width 540, the pixel x = 3, y =
                // 2 starts at (1080 + 3) * 4 = 4332.
                int o = ((y * width) + x) * 4;
                // The cast keeps the low 8 bits after the shift: 0x336699 with a red shift of 16
                // gives 0x33.
                rgba[o] = (byte)(pixel >> redShift);
                rgba[o + 1] = (byte)(pixel >> greenShift);
                rgba[o + 2] = (byte)(pixel >> blueShift);
                // The picture is stored as opaque, whatever the pixel's remaining 8 bits hold.
                rgba[o + 3] = 255;
            }
        }

        return PngImage.FromRgba(width, height, rgba);
    }

    /// <summary>
    /// The lowest set bit of a colour mask is the distance to shift: 0xFF0000 gives 16, 0xFF00
    /// gives 8 and 0xFF gives 0.
    /// </summary>
    private static int Shift(byte* image, int maskOffset) => BitOperations.TrailingZeroCount(*(ulong*)(image + maskOffset));

    private static T WithDisplay<T>(string display, Func<nint, T> use)
    {
        nint d = XOpenDisplay(display);
        if (d == 0)
        {
            throw new InvalidOperationException("The display " + display + " could not be opened.");
        }

        // Xlib's default handler ends the process on any error, such as reading a window that just closed.
        nint previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&IgnoreError);
        try
        {
            T result = use(d);
            // Waits until the server has handled the requests, so that late errors arrive while
            // IgnoreError is still installed and a sent event is out before the connection closes.
            _ = XSync(d, 0);
            return result;
        }
        finally
        {
            // The handler is shared by the whole process, so the earlier one is put back.
            _ = XSetErrorHandler(previous);
            _ = XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Called by Xlib itself, hence the C calling convention. Returning lets the failed call come
    /// back with 0, which the callbacks test for.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>
    /// Accepts decimal digits only; a sign or a 0x prefix throws a FormatException.
    /// </summary>
    private static nuint Id(string window) => nuint.Parse(window.Trim(), NumberStyles.None, CultureInfo.InvariantCulture);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, nuint window, byte* attributes);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, byte* e);
}
