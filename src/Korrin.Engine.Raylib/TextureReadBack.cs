using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Reads a texture's pixels straight into a buffer of the game's. Raylib's own read-back mallocs a copy as large
/// as the texture for each read, on top of the buffer it is copied into; GL's call, which Raylib's GL loader keeps
/// in an exported pointer, writes into the game's buffer at once.
/// </summary>
internal static unsafe class TextureReadBack
{
    /// <summary>GL's two-channel format, which Raylib's grey-and-alpha textures are stored in.</summary>
    public const uint Rg = 0x8227;

    private const uint Texture2DTarget = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint PackAlignment = 0x0D05;

    private static nint _getSlot;
    private static nint _storeSlot;
    private static bool _looked;

    /// <summary>Reads texture <paramref name="id"/>'s RGBA pixels, bottom row first, into <paramref name="into"/>; false when GL's call is not to be had.</summary>
    public static bool TryRead(uint id, Span<byte> into) => TryRead(id, 0, Rgba, into);

    /// <summary>Reads mip level <paramref name="level"/> of texture <paramref name="id"/> in GL's <paramref name="format"/>, bytes per channel.</summary>
    public static bool TryRead(uint id, int level, uint format, Span<byte> into)
    {
        if (!_looked)
        {
            _looked = true;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, "glad_glGetTexImage", out _getSlot)
                || !NativeLibrary.TryGetExport(library, "glad_glPixelStorei", out _storeSlot))
            {
                _getSlot = 0;
                _storeSlot = 0;
            }
        }

        if (_getSlot == 0 || _storeSlot == 0)
        {
            return false;
        }

        // The exports are the loader's variables; they hold the functions once the window's context is made.
        var getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)*(nint*)_getSlot;
        var pixelStore = (delegate* unmanaged<uint, int, void>)*(nint*)_storeSlot;
        if (getTexImage == null || pixelStore == null)
        {
            return false;
        }

        Raylib_cs.Rlgl.EnableTexture(id);
        pixelStore(PackAlignment, 1);
        fixed (byte* data = into)
        {
            getTexImage(Texture2DTarget, level, format, UnsignedByte, data);
        }

        pixelStore(PackAlignment, 4);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}
