using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Hands meshes to the driver saying no more than it needs: a pass binds its shader and the view once; a draw then
/// uploads its model matrix and, only when they differ from the draw before, its colour, its picture and its mesh.
/// Runs of equal meshes take their matrices from one buffer uploaded once a frame. (The window
/// library's own mesh draw sets every uniform, binds and unbinds everything around each call, and makes and frees
/// a buffer for each instanced run; on a software renderer that was most of the main thread's frame.)
/// Every call that changes the driver's state is counted in <see cref="RenderStats.StateChanges"/>.
/// </summary>
public sealed unsafe class MeshSubmitter : IDisposable
{
    const int GL_FLOAT = 0x1406;
    const int MatrixBytes = 64;

    int m_modelLoc = -1, m_colourLoc = -1, m_glowLoc = -1;
    float m_glow;
    uint m_vao, m_texture;
    Vector4 m_colour;
    bool m_hasColour, m_inPass;

    uint m_instanceVbo;

    /// <summary>
    /// Starts a pass of one shader: <paramref name="viewProj"/> (in the window library's order) goes to
    /// <paramref name="viewProjLoc"/> once; draws then set <paramref name="modelLoc"/> and <paramref name="colourLoc"/>.
    /// </summary>
    public void Begin(uint shader, int viewProjLoc, Matrix4x4 viewProj, int modelLoc, int colourLoc, int glowLoc = -1)
    {
        // what the window library still holds in its own batch is drawn first, under its own state
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(viewProjLoc, viewProj);
        RenderStats.StateChanges += 2;
        m_modelLoc = modelLoc;
        m_colourLoc = colourLoc;
        m_glowLoc = glowLoc;
        // a pass starts unlit by itself: a shader keeps its uniforms between passes
        if (glowLoc >= 0)
        {
            float none = 0;
            Rlgl.SetUniform(glowLoc, &none, (int)ShaderUniformDataType.Float, 1);
            RenderStats.StateChanges++;
        }
        m_glow = 0;
        m_vao = 0;
        m_texture = 0;
        m_hasColour = false;
        m_inPass = true;
    }

    /// <summary>The colour and picture of the next draws; the driver hears of them only when they change.</summary>
    public void Look(Vector4 colour, uint texture, float glow = 0)
    {
        if (m_glowLoc >= 0 && glow != m_glow)
        {
            m_glow = glow;
            Rlgl.SetUniform(m_glowLoc, &glow, (int)ShaderUniformDataType.Float, 1);
            RenderStats.StateChanges++;
        }
        if (m_colourLoc >= 0 && (!m_hasColour || colour != m_colour))
        {
            m_colour = colour;
            m_hasColour = true;
            Rlgl.SetUniform(m_colourLoc, &colour, (int)ShaderUniformDataType.Vec4, 1);
            RenderStats.StateChanges++;
        }
        if (texture != 0 && texture != m_texture)
        {
            m_texture = texture;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            RenderStats.StateChanges += 2;
        }
    }

    /// <summary>Something else bound meshes or pictures meanwhile (an upload): the next draw says them again.</summary>
    public void Forget()
    {
        m_vao = 0;
        m_texture = 0;
    }

    void Bind(in RMesh mesh)
    {
        if (mesh.VaoId == m_vao) return;
        m_vao = mesh.VaoId;
        Rlgl.EnableVertexArray(mesh.VaoId);
        RenderStats.StateChanges++;
    }

    /// <summary>One mesh at <paramref name="world"/> (the engine's row-vector matrix).</summary>
    public void Draw(in RMesh mesh, in Matrix4x4 world)
    {
        Bind(mesh);
        if (m_modelLoc >= 0)
        {
            Rlgl.SetUniformMatrix(m_modelLoc, Matrix4x4.Transpose(world));
            RenderStats.StateChanges++;
        }
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        RenderStats.Add(1, mesh.TriangleCount);
    }

    /// <summary>
    /// The model matrices of every run of the frame, in one upload into a buffer of its own (the engine's
    /// row-vector matrices are the column-major model matrices the shader's attribute reads). A fresh buffer a
    /// frame: writing into one the driver may still be drawing from would make it wait.
    /// </summary>
    public void UploadInstances(ReadOnlySpan<Matrix4x4> worlds)
    {
        if (m_instanceVbo != 0) Rlgl.UnloadVertexBuffer(m_instanceVbo);
        m_instanceVbo = 0;
        if (worlds.Length == 0) return;
        fixed (Matrix4x4* p = worlds) m_instanceVbo = Rlgl.LoadVertexBuffer(p, worlds.Length * MatrixBytes, false);
        RenderStats.StateChanges++;
    }

    /// <summary>A run of one mesh at <paramref name="count"/> uploaded matrices from <paramref name="first"/>, in one call.</summary>
    public void DrawInstanced(in RMesh mesh, int first, int count, int instanceLoc)
    {
        if (count == 0 || instanceLoc < 0 || m_instanceVbo == 0) return;
        Bind(mesh);
        Rlgl.EnableVertexBuffer(m_instanceVbo);
        for (uint c = 0; c < 4; c++)
        {
            uint at = (uint)instanceLoc + c;
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, GL_FLOAT, false, MatrixBytes, first * MatrixBytes + (int)c * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
        RenderStats.StateChanges += 13;
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        RenderStats.Add(1, (long)mesh.TriangleCount * count);
        // the mesh's vertex array is left as a plain draw expects it
        for (uint c = 0; c < 4; c++) Rlgl.DisableVertexAttribute((uint)instanceLoc + c);
        RenderStats.StateChanges += 4;
    }

    /// <summary>Ends the pass: the window library finds its state as it left it.</summary>
    public void End()
    {
        if (!m_inPass) return;
        m_inPass = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        RenderStats.StateChanges += 3;
    }

    public void Dispose()
    {
        if (m_instanceVbo != 0) Rlgl.UnloadVertexBuffer(m_instanceVbo);
        m_instanceVbo = 0;
    }
}
