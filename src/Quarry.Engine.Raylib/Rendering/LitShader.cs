using Quarry.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Rendering;

/// <summary>
/// The scene's one lighting model, in two programs: per-object (baked chunks, model matrix uniform) and instanced
/// (model matrix per instance). Lighting is per vertex: ambient plus one directional light, then emission. Baked
/// chunks carry their emission per vertex in the tangent attribute.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private LitShader(Shader single, Shader instanced)
    {
        Single = new Program(single, false);
        Instanced = new Program(instanced, true);
    }

    public Program Single { get; }

    public Program Instanced { get; }

    /// <summary>Compiles and links both programs; null (and an error in the log) when either fails.</summary>
    public static LitShader? TryLoad()
    {
        var single = Load("lit", LitShaderSource.VertexSingle);
        var instanced = Load("lit instanced", LitShaderSource.VertexInstanced);
        if (instanced is { } loaded && RL.GetShaderLocationAttrib(loaded, "instanceTransform") < 0)
        {
            Log.Error("renderer: the lit instanced shader has no instanceTransform attribute");
            RL.UnloadShader(loaded);
            instanced = null;
        }

        if (single is null || instanced is null)
        {
            if (single is { } s)
            {
                RL.UnloadShader(s);
            }

            if (instanced is { } i)
            {
                RL.UnloadShader(i);
            }

            return null;
        }

        return new LitShader(single.Value, instanced.Value);
    }

    public void Dispose()
    {
        Single.Dispose();
        Instanced.Dispose();
    }

    private static Shader? Load(string name, string vertex)
    {
        var shader = RL.LoadShaderFromMemory(vertex, LitShaderSource.Fragment);
        // A failed compile gives id 0; a failed link quietly gives the default shader's id.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !RL.IsShaderValid(shader))
        {
            Log.Error($"renderer: the {name} shader did not compile or link");
            return null;
        }

        return shader;
    }

    /// <summary>One linked program with its uniform locations and a material that uses it.</summary>
    internal sealed unsafe class Program : IDisposable
    {
        public Program(Shader shader, bool instanced)
        {
            if (instanced)
            {
                InstanceTransform = RL.GetShaderLocationAttrib(shader, "instanceTransform");
            }

            Mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            ColDiffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            LightDir = RL.GetShaderLocation(shader, "lightDir");
            LightColor = RL.GetShaderLocation(shader, "lightColor");
            Ambient = RL.GetShaderLocation(shader, "ambient");
            Emission = RL.GetShaderLocation(shader, "emission");
            Material = RL.LoadMaterialDefault();
            Material.Shader = shader;
            Shader = shader;
        }

        public Shader Shader { get; }

        public Raylib_cs.Material Material;

        /// <summary>First of the four attribute locations of the instance matrix (instanced program only, else -1).</summary>
        public int InstanceTransform { get; } = -1;

        public int Mvp { get; }

        public int ColDiffuse { get; }

        public int LightDir { get; }

        public int LightColor { get; }

        public int Ambient { get; }

        public int Emission { get; }

        public void SetDiffuse(Color c) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = c;

        /// <summary>Sets colDiffuse on the bound program, as Raylib's mesh draws do from the material's colour.</summary>
        public void SetDiffuseUniform(Color c)
        {
            var rgba = stackalloc float[4] { c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f };
            Rlgl.SetUniform(ColDiffuse, rgba, (int)ShaderUniformDataType.Vec4, 1);
        }

        public void Dispose()
        {
            // The material owns the shader; unloading it unloads both.
            RL.UnloadMaterial(Material);
        }
    }
}
