using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenes;

/// <summary>
/// The window culls back faces, so every triangle the game draws must wind the same way round its normal
/// (counter-clockwise seen from the side the normal points to); a mesh wound the other way would vanish.
/// </summary>
public class MeshWindingTests
{
    readonly GameDriver game = new(new GameRun(GameDriver.Headless(new GameRunOptions { QuickStart = ModoDeJogo.NORMAL })));

    public MeshWindingTests() => game.Boot();

    Scene Scene => game.Scene;

    [Fact]
    public void EveryDrawnTriangle_WindsCounterClockwise_AroundItsNormals()
    {
        var wrong = new List<string>();
        var renderers = new List<MeshRenderer>();
        Scene.FindComponents(renderers);
        foreach (var r in renderers)
        {
            var m = r.Mesh;
            if (m == null || m.Normals.Length != m.Vertices.Length) continue;
            int bad = 0, total = 0;
            for (int t = 0; t + 2 < m.Triangles.Length; t += 3)
            {
                int a = m.Triangles[t], b = m.Triangles[t + 1], c = m.Triangles[t + 2];
                var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
                if (face.LengthSquared() < 1e-14f) continue;
                total++;
                if (Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) <= 0) bad++;
            }
            if (bad > 0) wrong.Add($"{r.GameObject.Name} ({m.Name}): {bad} of {total}");
        }
        Assert.True(wrong.Count == 0, "wound the wrong way: " + string.Join("; ", wrong));
    }
}
