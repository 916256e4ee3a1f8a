using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Clears the window's colour alone. Raylib's clear takes the depth buffer too, which nothing of the game
/// reads or writes (shapes are drawn in order, without a depth test); a software rasterizer clears the
/// depth bits of a packed depth and stencil buffer pixel by pixel, keeping the stencil bits, and that
/// masked clear cost more than the colour's. GL's call is taken from the pointer Raylib's GL loader exports;
/// without it, Raylib's own clear.
/// </summary>
internal static unsafe class ColourClear
{
    private const uint ColourBufferBit = 0x4000;

    private static nint _clearSlot;
    private static bool _looked;

    public static void Clear(Color color)
    {
        if (!_looked)
        {
            _looked = true;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, "glad_glClear", out _clearSlot))
            {
                _clearSlot = 0;
            }
        }

        // The export is the loader's variable; it holds the function once the window's context is made.
        var clear = _clearSlot == 0 ? null : (delegate* unmanaged<uint, void>)*(nint*)_clearSlot;
        if (clear == null)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }

        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColourBufferBit);
    }
}
