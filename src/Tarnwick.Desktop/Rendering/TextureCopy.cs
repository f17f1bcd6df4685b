namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Copies texels from one texture to another on the GPU side (GL 4.3, or the copy-image extension), untouched by
/// framebuffers, blending or the scissor; call on the window's thread.
/// </summary>
internal static unsafe class TextureCopy
{
    private const int Texture2D = 0x0DE1;

    private static delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> s_Copy;
    private static bool s_Checked;

    /// <summary>Whether the context can copy between textures (checked once, with the window's context current).</summary>
    public static bool Available
    {
        get
        {
            if (!s_Checked)
            {
                s_Checked = true;
                if (GlProcs.Supports(4, 3, "GL_ARB_copy_image"))
                    s_Copy = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)GlProcs.Find("glCopyImageSubData");
            }
            return s_Copy != null;
        }
    }

    /// <summary>
    /// Copies the <paramref name="width"/> x <paramref name="height"/> texels at the origin of level 0 of
    /// <paramref name="source"/> to the same place in <paramref name="target"/>. False when the copy can not be made
    /// (then copying is not tried again).
    /// </summary>
    public static bool TryCopy(uint source, uint target, int width, int height)
    {
        if (!Available) return false;
        GlProcs.TakeErrors();
        s_Copy(source, Texture2D, 0, 0, 0, 0, target, Texture2D, 0, 0, 0, 0, width, height, 1);
        if (!GlProcs.TakeErrors()) return true;
        s_Copy = null;
        return false;
    }
}
