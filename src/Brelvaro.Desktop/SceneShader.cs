namespace Brelvaro.Desktop;

/// <summary>
/// GLSL 330 of the 3D pass: UV offset and scale, a warm sun with sky and ground ambient, haze towards the horizon.
/// The light is worked out at the vertices and the haze from the eye's distance at each fragment: the software
/// rasteriser pays for every value carried to a fragment and every step done there, and the meshes are low
/// enough in detail that lighting at the vertices looks the same. Each variant does only what changes its
/// meshes' picture: unlit meshes (sky, sea) get no light or haze, meshes wholly nearer than the haze's start no
/// haze, and meshes without a texture sample none.
/// </summary>
static class SceneShader
{
    /// <param name="baked">the light was worked out once and stands where the normal was (a mesh that holds still)</param>
    public static string Vertex(bool lit, bool fog, bool baked = false) => """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy offset, zw scale
        uniform vec3 cameraPos;
        uniform vec3 sunDir;      // towards the sun
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec2 fragUV;
        out vec4 fragColor;
        """ + (fog ? "out vec3 fragToEye;\n" : "") + """
        void main()
        {
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
        """ + (lit && baked ? "    fragColor.rgb *= vertexNormal;\n" : "") + (lit && !baked ? """
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(n, sunDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            fragColor.rgb *= ambient + sunColor * sun;

        """ : "") + (fog ? """
            // the eye's offset is linear across a triangle, its length is not: the length is taken per fragment
            fragToEye = cameraPos - (matModel * vec4(vertexPosition, 1.0)).xyz;

        """ : "") + """
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Opaque meshes go without discard, so the rasteriser can test depth before it shades; meshes whose
    /// texture has clear texels (cords, holes) get the cut-out variant, which drops them.</summary>
    public static string Fragment(bool lit, bool fog, bool textured, bool cutOut) => """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        """ + (lit && fog ? "in vec3 fragToEye;\n" : "") + """
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogShape;    // 1 / (end - start), -start / (end - start) in metres, and the most haze
        out vec4 finalColor;
        void main()
        {
        """ + (textured ? "    vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;\n" : "    vec4 base = colDiffuse * fragColor;\n")
        + (textured && cutOut ? "    if (base.a < 0.01) discard;\n" : "") + (lit && fog ? """
            float f = clamp(length(fragToEye) * fogShape.x + fogShape.y, 0.0, 1.0);
            base.rgb = mix(base.rgb, fogColor, f * f * fogShape.z);

        """ : "") + """
            finalColor = base;
        }
        """;
}
