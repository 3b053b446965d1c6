using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;
using EColor = Brelvaro.Engine.Color;
using EMesh = Brelvaro.Engine.Mesh;
using ETexture = Brelvaro.Engine.Texture;
using RMesh = Raylib_cs.Mesh;

namespace Brelvaro.Desktop;

/// <summary>
/// Draws the active scene's mesh renderers through its camera. Meshes and textures go to the GPU once per
/// instance and again when their version changes; what is not drawn for a while is unloaded.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>raylib indexes with 16 bits: bigger meshes are split into parts.</summary>
    const int MaxPartVertices = 65535;
    /// <summary>GPU copies unused for this many frames are dropped (scene reloads leave many behind).</summary>
    const int EvictAfterFrames = 600;

    sealed class GpuMesh { public int Version; public RMesh[] Parts; public int LastUsed; public Vector3 Center, Extents; }
    sealed class GpuTexture { public int Version; public Texture2D Texture; public bool Repeat, Smooth, HasClearTexels; public int LastUsed; }

    /// <summary>One compiled variant of the scene shader with its uniform locations.</summary>
    sealed class ShaderVariant
    {
        public Shader Shader;
        public int Uv, Camera, SunDir, SunColor, Sky, Ground, Fog, FogShape;
    }

    readonly Dictionary<EMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    // opaque renderers of this frame with their view depth, sorted front to back
    MeshRenderer[] opaque = new MeshRenderer[128];
    float[] opaqueDepth = new float[128];
    int opaqueCount;
    readonly List<MeshRenderer> transparent = new();
    // room for a whole scene's worth up front: the splash's content goes some seconds into the menu, mid-play
    readonly List<EMesh> evictMeshes = new(128);
    readonly List<ETexture> evictTextures = new(32);
    readonly ShaderVariant[] variants = new ShaderVariant[32];
    ShaderVariant current;
    Vector3 frameEye;
    Material material;
    readonly Texture2D white;
    int frame;

    /// <summary>Direction towards the sun: high, behind the player's right shoulder, so the goal's front is lit.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, 0.85f, 0.55f));
    public Vector3 SunColor = new(0.92f, 0.84f, 0.70f);
    public Vector3 SkyAmbient = new(0.40f, 0.45f, 0.54f);
    public Vector3 GroundAmbient = new(0.40f, 0.34f, 0.27f);
    public float FogStart = 40f, FogEnd = 420f, FogMax = 0.65f;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }
    /// <summary>Triangles of the mesh renderers drawn in the last frame.</summary>
    public int TrianglesDrawn { get; private set; }
    /// <summary>Mesh renderers left out in the last frame because they lie wholly outside the camera's view.</summary>
    public int CulledCount { get; private set; }
    /// <summary>raylib draw calls of the 3D pass in the last frame (a big mesh is several).</summary>
    public int DrawCalls { get; private set; }

    public SceneRenderer()
    {
        // the unloads are first called when a scene's content ages out, seconds into play: their call stubs are
        // made now rather than allocated then
        System.Runtime.InteropServices.Marshal.Prelink(((Action<RMesh>)Raylib.UnloadMesh).Method);
        System.Runtime.InteropServices.Marshal.Prelink(((Action<Texture2D>)Raylib.UnloadTexture).Method);
        for (int i = 0; i < variants.Length; i++)
        {
            bool lit = (i & Lit) != 0, fog = (i & Fogged) != 0, textured = (i & Textured) != 0, cut = (i & CutOut) != 0, bake = (i & Baked) != 0;
            // haze and baked light only on lit meshes, cut-outs only where there is a texture to cut
            if (((fog || bake) && !lit) || (cut && !textured)) continue;
            variants[i] = Compile(SceneShader.Vertex(lit, fog, bake), SceneShader.Fragment(lit, fog, textured, cut));
        }
        material = Raylib.LoadMaterialDefault();
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>The bits of a shader variant's index.</summary>
    const int Lit = 1, Fogged = 2, Textured = 4, CutOut = 8, Baked = 16;

    static ShaderVariant Compile(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        return new ShaderVariant
        {
            Shader = shader,
            Uv = Raylib.GetShaderLocation(shader, "uvTransform"),
            Camera = Raylib.GetShaderLocation(shader, "cameraPos"),
            SunDir = Raylib.GetShaderLocation(shader, "sunDir"),
            SunColor = Raylib.GetShaderLocation(shader, "sunColor"),
            Sky = Raylib.GetShaderLocation(shader, "skyAmbient"),
            Ground = Raylib.GetShaderLocation(shader, "groundAmbient"),
            Fog = Raylib.GetShaderLocation(shader, "fogColor"),
            FogShape = Raylib.GetShaderLocation(shader, "fogShape"),
        };
    }

    /// <summary>The first enabled camera on an active object, or null.</summary>
    public static Camera FindCamera(Scene scene)
    {
        if (scene == null) return null;
        foreach (var component in scene.Components)
            if (component is Camera c && c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>The camera's projection for OpenGL: the same x and y as <see cref="Camera.ProjectionMatrix"/>,
    /// depth moved from 0..1 to −1..1; row-vector convention like the engine's.</summary>
    public static Matrix4x4 GlProjection(Camera camera)
    {
        var depth = Matrix4x4.Identity;
        depth.M33 = 2f;
        depth.M43 = -1f;
        return camera.ProjectionMatrix * depth;
    }

    /// <summary>Clears to the camera's background and draws the scene. Call between BeginDrawing and the 2D overlay.</summary>
    public void Render(Scene scene)
    {
        frame++;
        DrawnCount = TrianglesDrawn = CulledCount = DrawCalls = 0;
        var camera = FindCamera(scene);
        Clear(ToRaylib(camera?.Background ?? new EColor(0.1f, 0.1f, 0.12f)));
        if (camera == null) { Evict(); return; }
        ClearOccluderDepth();

        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        var frustum = new Frustum(viewProjection);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        opaqueCount = 0;
        transparent.Clear();
        emitters.Clear();
        BeginBake();
        foreach (var component in scene.Components)
        {
            if (component is MeshRenderer r && r.Visible && r.Mesh.Vertices.Length > 0)
            {
                // every mesh in the scene stays on the GPU, seen or not, so turning round uploads nothing
                var gm = Upload(r.Mesh);
                if (r.Texture != null) Upload(r.Texture);
                if (gm.Parts.Length == 0) continue;
                var world = r.Transform.LocalToWorld;
                if (!r.Unlit) Track(r, world);
                WorldBox(gm, world, out var center, out var extents);
                if (!frustum.Overlaps(center, extents)) { CulledCount++; continue; }
                if (r.Transparent) { transparent.Add(r); continue; }
                // what encloses the eye (the sky) goes last: everything in front of it hides part of it
                float depth = Inside(eye, center, extents) ? float.MaxValue : Vector3.Dot(center - eye, forward);
                AddOpaque(r, depth);
            }
            else if (component is ParticleEmitter e && e.ParticleCount > 0 && e.IsActiveAndEnabled)
                emitters.Add(e);
        }
        // front to back, so hidden fragments fail the depth test before they are shaded
        Array.Sort(opaqueDepth, opaque, 0, opaqueCount);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // raylib's matrices are column-vector: the engine's row-vector matrices go in transposed
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlProjection(camera)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        // the engine's camera is a mirror of OpenGL's look (+x on the left), which turns every winding round:
        // what OpenGL takes for a front face is a back face of the mesh
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        foreach (var v in variants) if (v != null) SetFrameUniforms(v, camera);
        frameEye = eye;
        current = null;
        for (int i = 0; i < opaqueCount; i++) Draw(opaque[i], allowCutOut: true);
        Array.Clear(opaque, 0, opaqueCount);
        if (transparent.Count > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            foreach (var r in transparent) Draw(r, allowCutOut: false);
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
        Rlgl.SetCullFace(CullBack);
        // particles face the camera whichever way they are wound
        Rlgl.DisableBackfaceCulling();
        DrawParticles(camera);

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Evict();
    }

    const int CullFront = 0, CullBack = 1;

    const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    bool glClearMissing = !OperatingSystem.IsLinux();

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    static extern void GlClear(uint mask);

    /// <summary>Clears colour, depth and the unused stencil together: with the stencil left alone the software
    /// rasteriser has to keep its bits, reading and masking every depth value instead of filling.</summary>
    void Clear(Raylib_cs.Color color)
    {
        if (!glClearMissing)
        {
            Rlgl.ClearColor(color.R, color.G, color.B, color.A);
            try { GlClear(ColorBufferBit | DepthBufferBit | StencilBufferBit); return; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { glClearMissing = true; }
        }
        Raylib.ClearBackground(color);
    }

    void AddOpaque(MeshRenderer r, float depth)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
            Array.Resize(ref opaqueDepth, opaqueDepth.Length * 2);
        }
        opaque[opaqueCount] = r;
        opaqueDepth[opaqueCount++] = depth;
    }

    /// <summary>The world box of a mesh's local box under a row-vector matrix.</summary>
    static void WorldBox(GpuMesh gm, in Matrix4x4 m, out Vector3 center, out Vector3 extents)
    {
        center = Vector3.Transform(gm.Center, m);
        var e = gm.Extents;
        extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }

    static bool Inside(Vector3 p, Vector3 center, Vector3 extents)
    {
        var d = Vector3.Abs(p - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    void SetFrameUniforms(ShaderVariant p, Camera camera)
    {
        var cam = camera.Transform.Position;
        var bg = camera.Background;
        // haze: the background lightened, so far sand and sea melt into the horizon
        var fog = Vector3.Lerp(new Vector3(bg.R, bg.G, bg.B), Vector3.One, 0.45f);
        var shape = new Vector3(1f / (FogEnd - FogStart), -FogStart / (FogEnd - FogStart), FogMax);
        var shader = p.Shader;
        Raylib.SetShaderValue(shader, p.Camera, cam, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.SunDir, Vector3.Normalize(SunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.SunColor, SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.Sky, SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.Ground, GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.Fog, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.FogShape, shape, ShaderUniformDataType.Vec3);
    }

    void Draw(MeshRenderer r, bool allowCutOut)
    {
        var gm = Upload(r.Mesh);
        Texture2D tex = white;
        bool clear = false;
        if (r.Texture != null)
        {
            tex = Upload(r.Texture);
            clear = textures[r.Texture].HasClearTexels;
        }
        var world = r.Transform.LocalToWorld;
        int flags = r.Unlit ? 0 : Lit;
        // haze starts some way off and grows slowly: a mesh too near for it to move a colour by half a level gets
        // none, and its shader need not work it out over its pixels
        if (!r.Unlit)
        {
            WorldBox(gm, world, out var center, out var extents);
            if (HazeShows((Vector3.Abs(center - frameEye) + extents).Length())) flags |= Fogged;
        }
        // a mesh without a picture samples nothing: its texel would be plain white
        if (r.Texture != null) flags |= Textured | (allowCutOut && clear ? CutOut : 0);
        RMesh copy = default;
        if (!r.Unlit && TryBaked(r, gm, out copy)) flags |= Baked;
        var p = variants[flags];
        if (p != current) { current = p; material.Shader = p.Shader; }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.Color);
        if (r.Texture != null)
        {
            var uv = new Vector4(r.TextureOffset.X, r.TextureOffset.Y, r.TextureScale.X, r.TextureScale.Y);
            Raylib.SetShaderValue(p.Shader, p.Uv, uv, ShaderUniformDataType.Vec4);
        }
        var model = Matrix4x4.Transpose(world);
        if ((flags & Baked) != 0) { Raylib.DrawMesh(copy, material, model); TrianglesDrawn += copy.TriangleCount; DrawCalls++; }
        else foreach (var part in gm.Parts) { Raylib.DrawMesh(part, material, model); TrianglesDrawn += part.TriangleCount; DrawCalls++; }
        DrawnCount++;
    }

    /// <summary>Whether the haze at <paramref name="farthest"/> metres, the most a mesh gets, can change a colour
    /// channel by half a level: the shader's mix weight there, times the largest difference a channel can have.</summary>
    bool HazeShows(float farthest)
    {
        float f = Math.Clamp((farthest - FogStart) / (FogEnd - FogStart), 0f, 1f);
        return f * f * FogMax >= 0.5f / 255f;
    }

    GpuMesh Upload(EMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gm))
        {
            gm.LastUsed = frame;
            if (gm.Version == mesh.Version) return gm;
            Unload(gm);
        }
        else
        {
            gm = new GpuMesh();
            meshes[mesh] = gm;
        }
        gm.Version = mesh.Version;
        gm.LastUsed = frame;
        gm.Parts = BuildParts(mesh);
        var (min, max) = mesh.LocalBounds();
        gm.Center = (min + max) * 0.5f;
        gm.Extents = (max - min) * 0.5f;
        return gm;
    }

    static RMesh[] BuildParts(EMesh mesh)
    {
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        var normals = mesh.Normals != null && mesh.Normals.Length == verts.Length ? mesh.Normals : SmoothNormals(mesh);
        var uvs = mesh.UVs != null && mesh.UVs.Length == verts.Length ? mesh.UVs : null;
        var colors = mesh.Colors != null && mesh.Colors.Length == verts.Length ? mesh.Colors : null;
        if (verts.Length <= MaxPartVertices && IndicesValid(tris, verts.Length))
            return new[] { UploadWhole(verts, normals, uvs, colors, tris) };
        var parts = new List<RMesh>();
        var remap = new Dictionary<int, int>();
        var local = new List<int>();
        var localIndices = new List<int>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if ((uint)tris[t] >= (uint)verts.Length || (uint)tris[t + 1] >= (uint)verts.Length || (uint)tris[t + 2] >= (uint)verts.Length) continue;
            int need = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(tris[t + k])) need++;
            if (local.Count + need > MaxPartVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int src = tris[t + k];
                if (!remap.TryGetValue(src, out int li)) { li = local.Count; remap[src] = li; local.Add(src); }
                localIndices.Add(li);
            }
        }
        Flush();
        return parts.ToArray();

        void Flush()
        {
            if (local.Count == 0) return;
            var m = new RMesh { VertexCount = local.Count, TriangleCount = localIndices.Count / 3 };
            m.Vertices = (float*)Raylib.MemAlloc((uint)(local.Count * 3 * sizeof(float)));
            m.Normals = (float*)Raylib.MemAlloc((uint)(local.Count * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(local.Count * 2 * sizeof(float)));
            if (colors != null) m.Colors = (byte*)Raylib.MemAlloc((uint)(local.Count * 4));
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(localIndices.Count * sizeof(ushort)));
            for (int i = 0; i < local.Count; i++)
            {
                int s = local[i];
                var p = verts[s]; var n = normals[s];
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
                var uv = uvs != null ? uvs[s] : Vector2.Zero;
                m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
                if (colors != null)
                {
                    var c = ToRaylib(colors[s]);
                    m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
                }
            }
            for (int i = 0; i < localIndices.Count; i++) m.Indices[i] = (ushort)localIndices[i];
            Raylib.UploadMesh(ref m, false);
            ReleaseCpuCopies(ref m);
            parts.Add(m);
            remap.Clear(); local.Clear(); localIndices.Clear();
        }
    }

    static bool IndicesValid(int[] tris, int count)
    {
        if (tris.Length % 3 != 0) return false;
        for (int i = 0; i < tris.Length; i++) if ((uint)tris[i] >= (uint)count) return false;
        return true;
    }

    /// <summary>A mesh that fits 16-bit indices goes up as it is, without the split's remapping.</summary>
    static RMesh UploadWhole(Vector3[] verts, Vector3[] normals, Vector2[] uvs, EColor[] colors, int[] tris)
    {
        var m = NewMesh(verts, uvs, colors, tris);
        new ReadOnlySpan<Vector3>(normals).CopyTo(new Span<Vector3>(m.Normals, verts.Length));
        Raylib.UploadMesh(ref m, false);
        ReleaseCpuCopies(ref m);
        return m;
    }

    /// <summary>A whole mesh in raylib's memory, its normals yet to be written.</summary>
    static RMesh NewMesh(Vector3[] verts, Vector2[] uvs, EColor[] colors, int[] tris)
    {
        int n = verts.Length;
        var m = new RMesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        new ReadOnlySpan<Vector3>(verts).CopyTo(new Span<Vector3>(m.Vertices, n));
        if (uvs != null) new ReadOnlySpan<Vector2>(uvs).CopyTo(new Span<Vector2>(m.TexCoords, n));
        else new Span<Vector2>(m.TexCoords, n).Clear();
        if (colors != null)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = ToRaylib(colors[i]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        for (int i = 0; i < tris.Length; i++) m.Indices[i] = (ushort)tris[i];
        return m;
    }

    /// <summary>Once the buffers are on the GPU, drawing reads only them: raylib's CPU copies of the vertices are freed
    /// at once. The indices stay: DrawMesh draws indexed only while the mesh still points at them.</summary>
    static void ReleaseCpuCopies(ref RMesh m)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
    }

    /// <summary>Normals averaged from the faces around each vertex, for meshes that come without them.</summary>
    static Vector3[] SmoothNormals(EMesh mesh)
    {
        var n = new Vector3[mesh.Vertices.Length];
        var v = mesh.Vertices; var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    Texture2D Upload(ETexture texture)
    {
        if (textures.TryGetValue(texture, out var gt))
        {
            gt.LastUsed = frame;
            if (gt.Version != texture.Version)
            {
                Raylib.UpdateTexture(gt.Texture, texture.Pixels);
                gt.HasClearTexels = HasClearTexels(texture);
                if (gt.Texture.Mipmaps > 1 || texture.Smooth) Raylib.GenTextureMipmaps(ref gt.Texture);
                gt.Version = texture.Version;
            }
            if (gt.Repeat != texture.Repeat || gt.Smooth != texture.Smooth) ApplySampling(gt, texture);
            return gt.Texture;
        }
        Texture2D tex;
        // mipmaps keep far sand and sea from shimmering; made here, since the software renderer's first
        // mipmap pass costs a tenth of a second before the first frame. The chain lives only until the upload:
        // outside the collected heap, so it leaves nothing behind
        if (texture.Smooth)
        {
            int bytes = MipmapBytes(texture.Width, texture.Height, out int levels);
            var chain = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
            try
            {
                WithMipmaps(texture.Pixels, texture.Width, texture.Height, new Span<byte>(chain, bytes));
                tex = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = chain, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
            finally { System.Runtime.InteropServices.NativeMemory.Free(chain); }
        }
        else
        {
            fixed (byte* p = texture.Pixels)
                tex = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        gt = new GpuTexture { Version = texture.Version, Texture = tex, LastUsed = frame, HasClearTexels = HasClearTexels(texture) };
        ApplySampling(gt, texture);
        textures[texture] = gt;
        return gt.Texture;
    }

    /// <summary>The picture followed by each smaller level down to one texel, every level the 2×2 mean of the one above.</summary>
    public static byte[] WithMipmaps(byte[] pixels, int width, int height, out int levels)
    {
        var all = new byte[MipmapBytes(width, height, out levels)];
        WithMipmaps(pixels, width, height, all);
        return all;
    }

    /// <summary>Bytes of a whole mipmap chain, and its number of levels.</summary>
    public static int MipmapBytes(int width, int height, out int levels)
    {
        levels = 1;
        int total = width * height, w = width, h = height;
        while (w > 1 || h > 1) { w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); total += w * h; levels++; }
        return total * 4;
    }

    /// <summary>Writes the chain into <paramref name="all"/>, <see cref="MipmapBytes"/> long.</summary>
    public static void WithMipmaps(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> all)
    {
        pixels[..(width * height * 4)].CopyTo(all);
        int src = 0, dst = width * height * 4, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1), y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int c = 0; c < 4; c++)
                {
                    int sum = all[src + (y0 * w + x0) * 4 + c] + all[src + (y0 * w + x1) * 4 + c] + all[src + (y1 * w + x0) * 4 + c] + all[src + (y1 * w + x1) * 4 + c];
                    all[dst + (y * nw + x) * 4 + c] = (byte)((sum + 2) >> 2);
                }
            }
            src = dst;
            dst += nw * nh * 4;
            w = nw; h = nh;
        }
    }

    /// <summary>Whether any texel is clear enough for the cut-out shader to drop it.</summary>
    static bool HasClearTexels(ETexture texture)
    {
        var px = texture.Pixels;
        for (int i = 3; i < px.Length; i += 4) if (px[i] < 3) return true;
        return false;
    }

    static void ApplySampling(GpuTexture gt, ETexture texture)
    {
        gt.Repeat = texture.Repeat;
        gt.Smooth = texture.Smooth;
        Raylib.SetTextureWrap(gt.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Raylib.SetTextureFilter(gt.Texture, !texture.Smooth ? TextureFilter.Point
            : gt.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    readonly List<EMesh> preloadMeshes = new();
    readonly List<ETexture> preloadTextures = new();
    int preloaded = -1;

    /// <summary>
    /// Puts content made ahead of its scene (see <see cref="GameContent"/>) on the GPU a little per frame, at most
    /// <paramref name="budgetMs"/> a frame, so the first frame of the scene that draws it uploads nothing.
    /// Until that scene comes, what was put up is kept from eviction.
    /// </summary>
    /// <summary>Whether everything made ahead is on the GPU.</summary>
    public bool Preloaded => preloaded >= 0 && preloaded >= preloadMeshes.Count + preloadTextures.Count;

    public void Preload(double budgetMs)
    {
        if (preloaded < 0)
        {
            if (!GameContent.Prepared) return;
            GameContent.Collect(preloadMeshes, preloadTextures);
            preloaded = 0;
        }
        int total = preloadMeshes.Count + preloadTextures.Count;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (preloaded < total && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            if (preloaded < preloadMeshes.Count) Upload(preloadMeshes[preloaded]);
            else Upload(preloadTextures[preloaded - preloadMeshes.Count]);
            preloaded++;
        }
        for (int i = 0; i < preloaded && i < preloadMeshes.Count; i++)
            if (meshes.TryGetValue(preloadMeshes[i], out var gm)) gm.LastUsed = frame;
        for (int i = preloadMeshes.Count; i < preloaded; i++)
            if (textures.TryGetValue(preloadTextures[i - preloadMeshes.Count], out var gt)) gt.LastUsed = frame;
    }

    /// <summary>A texture for the 2D overlay (UI images), shared with the 3D cache.</summary>
    public Texture2D TextureFor(ETexture texture) => texture == null ? white : Upload(texture);

    public Texture2D White => white;

    void Evict()
    {
        if (frame % 120 != 0) return;
        evictMeshes.Clear();
        foreach (var (m, gm) in meshes) if (frame - gm.LastUsed > EvictAfterFrames) evictMeshes.Add(m);
        foreach (var m in evictMeshes) { Unload(meshes[m]); meshes.Remove(m); }
        evictTextures.Clear();
        foreach (var (t, gt) in textures) if (frame - gt.LastUsed > EvictAfterFrames) evictTextures.Add(t);
        foreach (var t in evictTextures) { Raylib.UnloadTexture(textures[t].Texture); textures.Remove(t); }
        EvictBaked();
    }

    static void Unload(GpuMesh gm)
    {
        if (gm.Parts == null) return;
        foreach (var p in gm.Parts) Raylib.UnloadMesh(p);
        gm.Parts = null;
    }

    public static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var gm in meshes.Values) Unload(gm);
        meshes.Clear();
        DisposeBaked();
        foreach (var gt in textures.Values) Raylib.UnloadTexture(gt.Texture);
        textures.Clear();
        foreach (var v in variants) if (v != null) Raylib.UnloadShader(v.Shader);
    }
}
