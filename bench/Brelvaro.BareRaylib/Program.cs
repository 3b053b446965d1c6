/*
 * Loads a binary export of a scene (window size, background colour, projection and view matrices,
 * textures, meshes) and redraws it unchanged in a raylib window to time it. Main reads the export
 * strictly front to back, so the order of the reads is the file format and can't be rearranged.
 * Each frame draws opaque meshes first, then transparent ones, through the local function DrawOne,
 * which reuses one shared material. Timing starts once the first 31 frames are past and runs for
 * at least four seconds; the loop ends only after its results are printed, unless the window is
 * closed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brelvaro.BareRaylib;

/// <summary>
/// The yardstick for the game's renderer: a bare raylib loop (default shader and material, raylib's own
/// back-face culling, no MSAA, no frame cap) drawing the meshes the game exported from its match view.
/// Prints the same "bench" lines as the game's bench mode.
/// usage: Brelvaro.BareRaylib EXPORT_FILE SECONDS [SCREENSHOT.png]
/// </summary>
public static unsafe class Program
{
    sealed class Draw
    {
        public bool Transparent;
        public Color Color;
        public Matrix4x4 Model;
        /// <summary>
        /// Index into the textures array; a negative value draws with the default material's own
        /// texture instead.
        /// </summary>
        public int Texture;
        public Mesh Mesh;
    }

    public static int Main(string[] args)
    {
        var sw = Stopwatch.StartNew();
        string path = args[0];
        float seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 10f;
        string shot = args.Length > 2 ? args[2] : null;

        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadInt32() != 0x42524231) throw new InvalidDataException("not a bench export");
        int w = r.ReadInt32(), h = r.ReadInt32();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "bare raylib");
        var background = ReadColor(r);
        var projection = ReadMatrix(r);
        var view = ReadMatrix(r);
        // the game's camera is a mirror image; undo it in clip space so raylib's winding and culling hold as they are
        projection.M11 = -projection.M11; projection.M12 = -projection.M12; projection.M13 = -projection.M13; projection.M14 = -projection.M14;

        var textures = new Texture2D[r.ReadInt32()];
        for (int i = 0; i < textures.Length; i++)
        {
            int tw = r.ReadInt32(), th = r.ReadInt32();
            bool smooth = r.ReadBoolean(), repeat = r.ReadBoolean();
            var px = r.ReadBytes(tw * th * 4);
            // The pixel array is pinned only while raylib uploads it; the texture keeps no pointer
            // to it afterwards.
            fixed (byte* p = px)
                textures[i] = Raylib.LoadTextureFromImage(new Image { Data = p, Width = tw, Height = th, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            // Mipmaps come before the filter: the call updates the texture's mipmap count, and
            // raylib falls back from trilinear to bilinear when there is just one level.
            if (smooth) Raylib.GenTextureMipmaps(ref textures[i]);
            Raylib.SetTextureFilter(textures[i], smooth ? TextureFilter.Trilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(textures[i], repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }

        var draws = new Draw[r.ReadInt32()];
        int triangles = 0;
        for (int i = 0; i < draws.Length; i++)
        {
            // Initialisers run in the order written, so these four reads must keep the export's
            // order: flag, colour, matrix, texture index.
            var d = draws[i] = new Draw { Transparent = r.ReadBoolean(), Color = ReadColor(r), Model = ReadMatrix(r), Texture = r.ReadInt32() };
            int n = r.ReadInt32();
            if (n > 65535) throw new InvalidDataException("mesh too big for 16-bit indices");
            var m = new Mesh { VertexCount = n };
            m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
            m.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
            for (int k = 0; k < n * 3; k++) m.Vertices[k] = r.ReadSingle();
            for (int k = 0; k < n * 3; k++) m.Normals[k] = r.ReadSingle();
            for (int k = 0; k < n * 2; k++) m.TexCoords[k] = r.ReadSingle();
            if (r.ReadBoolean())
            {
                m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
                for (int k = 0; k < n * 4; k++) m.Colors[k] = r.ReadByte();
            }
            int ni = r.ReadInt32();
            m.TriangleCount = ni / 3;
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(ni * 2));
            for (int k = 0; k < ni; k++) m.Indices[k] = (ushort)r.ReadInt32();
            // Mesh is a struct and the upload writes its buffer ids into m, so the copy into d
            // must follow it.
            Raylib.UploadMesh(ref m, false);
            d.Mesh = m;
            triangles += m.TriangleCount;
        }

        var material = Raylib.LoadMaterialDefault();
        // Kept aside because DrawOne overwrites this slot of the shared material with each draw's
        // texture.
        var white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        int frames = 0, total = 0;
        // measured is -1 while settling, 0 while measuring and 1 once the results are printed.
        double measureStart = 0, measured = -1, firstFrame = -1;
        TimeSpan cpuAtStart = default;
        var threads = new Brelvaro.Desktop.ThreadTimes();
        const int settle = 30;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            // Does by hand what BeginMode3D would do from a camera, but with the exported
            // matrices: flush what is queued, save the projection, then set both. EndMode3D below
            // pops the saved projection.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            foreach (var d in draws) if (!d.Transparent) DrawOne(d);
            // Depth writes are off here so that one transparent mesh can't hide another, while the
            // depth test still hides them behind opaque ones. Writing must be back on before the
            // next ClearBackground, since the depth clear obeys the same mask.
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            foreach (var d in draws) if (d.Transparent) DrawOne(d);
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
            // Taken in the 31st frame, whose end starts the measurement, so saving the picture
            // costs the measured frames nothing.
            if (total == settle && shot != null)
            {
                var img = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(img, shot);
                Raylib.UnloadImage(img);
            }
            Raylib.EndDrawing();

            double now = sw.Elapsed.TotalSeconds;
            frames++;
            total++;
            if (firstFrame < 0) { firstFrame = now; Console.WriteLine("bench first-frame"); Console.Out.Flush(); }
            if (total == settle + 1) { threads.Sample(); measureStart = now; frames = 0; measured = 0; cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime; }
            if (measured == 0 && now - measureStart >= 4.0 && frames > 0)
            {
                measured = 1;
                double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / frames;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench fps {0:0.0} ({1} frames in {2:0.00} s, {3} draws, {4} triangles, {5:0.00} ms of processor time per frame)",
                    frames / (now - measureStart), frames, now - measureStart, draws.Length, triangles, cpuMs));
                threads.Sample();
                Console.WriteLine("bench threads " + Brelvaro.Desktop.ThreadShares.Describe(threads.Busy, frames));
            }
            // The requested seconds count from the first frame, not from launch, and a value too
            // short for the measurement is stretched until it is done.
            if (now - firstFrame >= seconds && measured == 1)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench peak-rss {0:0.0} MB", PeakResidentMegabytes()));
                break;
            }
        }
        Raylib.CloseWindow();
        return 0;

        void DrawOne(Draw d)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture >= 0 ? textures[d.Texture] : white;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            Raylib.DrawMesh(d.Mesh, material, d.Model);
        }
    }

    static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 4; j++)
            m[i, j] = r.ReadSingle();
        return m;
    }

    /// <summary>
    /// Linux reports the peak in kB, so a line with 204800 gives 200.0. The result is NaN if the
    /// line is missing.
    /// </summary>
    static double PeakResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:"))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
