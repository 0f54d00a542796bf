namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The window library makes depth textures of 24 bits, which the drivers store in 32: a 2048 shadow map is
/// 16 MiB. A shadow only asks "is this nearer than that", and 16 bits answer it across the sun's depth range
/// with room to spare, so the shadow maps are given 16-bit storage where the driver's GL library lets us call
/// it. Where it does not, the texture keeps its 24 bits and the game is none the worse.
/// </summary>
static unsafe class DepthTexture16
{
    const uint GL_TEXTURE_2D = 0x0DE1, GL_DEPTH_COMPONENT = 0x1902, GL_DEPTH_COMPONENT16 = 0x81A5;
    const uint GL_UNSIGNED_SHORT = 0x1403;

    static bool s_looked;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_texImage2D;

    /// <summary>Gives the bound-to-nothing depth texture <paramref name="texture"/> 16-bit storage; answers whether it took.</summary>
    public static bool TryShrink(uint texture, int width, int height)
    {
        if (!s_looked) Look();
        if (s_texImage2D == null || !GlLibrary.CanCheck) return false;
        GlLibrary.ClearErrors();
        Raylib_cs.Rlgl.EnableTexture(texture);
        s_texImage2D(GL_TEXTURE_2D, 0, (int)GL_DEPTH_COMPONENT16, width, height, 0, GL_DEPTH_COMPONENT, GL_UNSIGNED_SHORT, null);
        bool ok = GlLibrary.NoError();
        Raylib_cs.Rlgl.DisableTexture();
        return ok;
    }

    static void Look()
    {
        s_looked = true;
        if (GlLibrary.Export("glTexImage2D") is { } tex)
            s_texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)tex;
    }
}
