namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Turns the driver's own depth comparison on or off for a shadow map. With it on (and linear filtering) one
/// look-up answers "how much of this spot does the sun reach" from the four nearest texels, where the shader
/// would otherwise read and compare each texel itself. The window library does not wrap the call.
/// </summary>
static unsafe class DepthCompare
{
    const uint GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE_COMPARE_MODE = 0x884C, GL_TEXTURE_COMPARE_FUNC = 0x884D;
    const int GL_COMPARE_REF_TO_TEXTURE = 0x884E, GL_NONE = 0, GL_LEQUAL = 0x0203;
    const uint GL_TEXTURE_MIN_FILTER = 0x2801, GL_TEXTURE_MAG_FILTER = 0x2800;
    const int GL_LINEAR = 0x2601, GL_NEAREST = 0x2600;

    static bool s_looked;
    static delegate* unmanaged<uint, uint, int, void> s_texParameteri;

    /// <summary>Whether the driver's call was found; without it the scene is drawn unshadowed.</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked)
            {
                s_looked = true;
                if (GlLibrary.Export("glTexParameteri") is { } f) s_texParameteri = (delegate* unmanaged<uint, uint, int, void>)f;
            }
            return s_texParameteri != null;
        }
    }

    /// <summary>
    /// On: compared and filtered look-ups (a shadow sampler in the shader). Off: the plain depth values, texel by
    /// texel (the shade bake reads them so).
    /// </summary>
    public static void Set(uint texture, bool on)
    {
        if (!Available) return;
        Raylib_cs.Rlgl.EnableTexture(texture);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, on ? GL_COMPARE_REF_TO_TEXTURE : GL_NONE);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_FUNC, GL_LEQUAL);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, on ? GL_LINEAR : GL_NEAREST);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, on ? GL_LINEAR : GL_NEAREST);
        Raylib_cs.Rlgl.DisableTexture();
    }
}
