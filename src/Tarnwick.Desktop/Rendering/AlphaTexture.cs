using Raylib_cs;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// One-channel textures sampled as white with that channel as alpha: the texture's channels are remapped by the
/// driver, which the drawing library does not offer, so the call goes to the system's GL library directly.
/// </summary>
internal static unsafe class AlphaTexture
{
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<int, int, int*, void> s_TexParameteriv = Find();

    /// <summary>Whether the GL library's call to remap channels was found.</summary>
    public static bool CanSwizzle => s_TexParameteriv != null;

    /// <summary>Makes the one-channel texture read as (1, 1, 1, channel); call on the window's thread.</summary>
    public static bool ReadAsWhiteAlpha(Texture2D texture)
    {
        if (s_TexParameteriv == null || texture.Id == 0) return false;
        int* swizzle = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture.Id);
        s_TexParameteriv(Texture2D, SwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int*, void> Find() =>
        (delegate* unmanaged<int, int, int*, void>)GlProcs.Find("glTexParameteriv");
}
