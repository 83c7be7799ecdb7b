using Raylib_cs;

namespace Sketchball.Desktop.Rendering;

/// <summary>Pictures made in code (RGBA bytes, top row first) handed to the GPU.</summary>
internal static unsafe class TextureUpload
{
    public static Texture2D Rgba(byte[] pixels, int width, int height, bool mipmaps, TextureFilter filter, TextureWrap wrap)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"{pixels.Length} bytes for {width}×{height} RGBA", nameof(pixels));
        Texture2D tex;
        fixed (byte* data = pixels)
        {
            // raylib copies the pixels into the texture; the managed array stays ours (not unloaded).
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, wrap);
        return tex;
    }
}
