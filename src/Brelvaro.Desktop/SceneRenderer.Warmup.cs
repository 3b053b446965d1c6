using System.Numerics;
using Raylib_cs;
using EMesh = Brelvaro.Engine.Mesh;
using ETexture = Brelvaro.Engine.Texture;

namespace Brelvaro.Desktop;

// The software rasteriser compiles a shader again for each new mix of state it is drawn with (the texture's
// sampling and size, blending, depth writes, the mesh's vertex layout), where it is first drawn: some thirty
// milliseconds in the frame that first shows the beach. So while the splash shows, each mix the scene's draws can
// take is drawn once into a single pixel that the splash then covers.
public sealed unsafe partial class SceneRenderer
{
    /// <summary>The lightings a mesh can be drawn with (unlit, lit, lit in haze, either lit one baked), each in the opaque and the
    /// transparent pass.</summary>
    static readonly int[] warmLightings = { 0, Lit, Lit | Fogged, Lit | Baked, Lit | Fogged | Baked };
    const int WarmPasses = 2;

    readonly List<ETexture> warmTextures = new();
    readonly List<EMesh> warmMeshes = new();
    int warmed = -1;

    /// <summary>Whether every mix of the content put up ahead has been drawn once.</summary>
    public bool Warmed => warmed >= 0 && warmed >= WarmCount;

    int MixCount => warmTextures.Count * warmLightings.Length * WarmPasses;

    // then every mesh once, so the first frame of the beach is not the first to read their vertices
    int WarmCount => MixCount + preloadMeshes.Count;

    /// <summary>After <see cref="Preloaded"/>: draws the next mixes, at most <paramref name="budgetMs"/> a frame,
    /// into the top-left pixel. Call while something opaque will be drawn over the whole screen after it.</summary>
    public void Warm(double budgetMs)
    {
        if (!Preloaded) return;
        if (warmed < 0)
        {
            warmed = 0;
            // null: a mesh without a picture
            warmTextures.Add(null);
            warmTextures.AddRange(preloadTextures);
            // one mesh of each vertex layout, the smallest
            AddSmallest(m => m.Colors != null && m.Colors.Length == m.Vertices.Length);
            AddSmallest(m => m.Colors == null || m.Colors.Length != m.Vertices.Length);
            if (warmMeshes.Count == 0) warmed = MixCount;
        }
        if (Warmed) return;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 1000f));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (warmed < WarmCount && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            if (warmed >= MixCount)
            {
                material.Shader = variants[Lit].Shader;
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
                if (meshes.TryGetValue(preloadMeshes[warmed - MixCount], out var whole))
                    foreach (var part in whole.Parts) Raylib.DrawMesh(part, material, Matrix4x4.CreateTranslation(0, 0, -5));
                warmed++;
                continue;
            }
            int perTexture = warmLightings.Length * WarmPasses;
            var texture = warmTextures[warmed / perTexture];
            int mode = warmed % perTexture;
            bool transparentPass = mode >= warmLightings.Length;
            int flags = warmLightings[mode % warmLightings.Length];
            var tex = white;
            if (texture != null && textures.TryGetValue(texture, out var gt))
            {
                tex = gt.Texture;
                // as the opaque pass draws it: cut out where it has clear texels
                flags |= Textured | (!transparentPass && gt.HasClearTexels ? CutOut : 0);
            }
            if (transparentPass)
            {
                Raylib.BeginBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            material.Shader = variants[flags].Shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            long before = System.Diagnostics.Stopwatch.GetTimestamp();
            foreach (var mesh in warmMeshes)
                if (meshes.TryGetValue(mesh, out var gm) && gm.Parts.Length > 0)
                    Raylib.DrawMesh(gm.Parts[0], material, Matrix4x4.CreateTranslation(0, 0, -5));
            if (transparentPass)
            {
                Rlgl.EnableDepthMask();
                Raylib.EndBlendMode();
            }
            warmed++;
            // a mix that was compiled is the frame's share: the rest of its work lands where the frame is flushed
            if (System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds > 1) break;
        }
        current = null;
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Raylib.EndMode3D();
        Raylib.EndScissorMode();
    }

    void AddSmallest(Func<EMesh, bool> layout)
    {
        EMesh smallest = null;
        foreach (var m in preloadMeshes)
            if (m.Vertices.Length > 0 && layout(m) && (smallest == null || m.Vertices.Length < smallest.Vertices.Length)) smallest = m;
        if (smallest != null) warmMeshes.Add(smallest);
    }
}
