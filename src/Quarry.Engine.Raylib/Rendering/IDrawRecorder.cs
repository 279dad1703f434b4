using System.Numerics;
using Raylib_cs;

namespace Quarry.Engine.Raylib.Rendering;

/// <summary>
/// Hears what the renderers submit to the GPU in one frame, in order, so that a benchmark can draw the same frame
/// again with plain Raylib calls. The renderers look it up as a world service once a frame and call nothing when
/// none is set. Matrices are as handed to Raylib; quads are four corners in drawing order. The scene's meshes and
/// instanced draws come in the order they are drawn (near to far), all opaque: drawn without blending.
/// </summary>
public interface IDrawRecorder
{
    /// <summary>The 3-D pass begins: the clear colour, the GL viewport, rlgl's projection and model-view, the light.</summary>
    void BeginScene(Color clear, Rectangle viewport, in Matrix4x4 projection, in Matrix4x4 modelView, Vector3 lightDir, Vector3 lightColor, Vector3 ambient);

    /// <summary>One mesh drawn with the per-object program (a baked chunk): <c>DrawMesh</c>'s arguments.</summary>
    void Mesh(Mesh mesh, Color diffuse, Vector3 emission, in Matrix4x4 transform);

    /// <summary>
    /// One dynamic batch: <paramref name="instances"/> small moving meshes already in world space, their colours and
    /// emission in the vertices, drawn as <c>DrawMesh</c> with the per-object program, an identity matrix, white
    /// diffuse and no emission.
    /// </summary>
    void Batch(Mesh mesh, int instances) => Mesh(mesh, new Color(255, 255, 255, 255), Vector3.Zero, Matrix4x4.Identity);

    /// <summary>One instanced draw: the instance matrices as the GPU reads them (one per instance).</summary>
    void Instances(Mesh mesh, Color diffuse, Vector3 emission, ReadOnlySpan<Matrix4x4> transforms);

    /// <summary>One textured quad; <paramref name="screen"/> false: in the 3-D pass (particles), true: in screen pixels.</summary>
    void Quad(uint texture, Color color, bool screen, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD);

    /// <summary>
    /// One glyph's whole outline, drawn with <see cref="UI.OutlineProgram"/> in <paramref name="color"/> with copies
    /// moved by <paramref name="texels"/>.
    /// </summary>
    void Outline(uint texture, Color color, float texels, in UI.OutlineGlyph glyph);

    /// <summary>One <c>DrawTexturePro</c> without rotation or origin, as the quad Raylib makes of it.</summary>
    void Sprite(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        var w = (float)texture.Width;
        var h = (float)texture.Height;
        var u0 = source.X / w;
        var v0 = source.Y / h;
        var u1 = (source.X + source.Width) / w;
        var v1 = (source.Y + source.Height) / h;
        var x1 = dest.X + dest.Width;
        var y1 = dest.Y + dest.Height;
        Quad(
            texture.Id,
            tint,
            true,
            new Vector3(dest.X, dest.Y, 0f),
            new Vector3(dest.X, y1, 0f),
            new Vector3(x1, y1, 0f),
            new Vector3(x1, dest.Y, 0f),
            new Vector2(u0, v0),
            new Vector2(u0, v1),
            new Vector2(u1, v1),
            new Vector2(u1, v0));
    }

    /// <summary>The 3-D scene and the world texts are submitted; the UI follows.</summary>
    void SceneDone();

    /// <summary>The UI and its particles are submitted; the present follows.</summary>
    void UiDone();
}
