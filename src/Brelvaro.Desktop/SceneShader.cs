namespace Brelvaro.Desktop;

/// <summary>
/// GLSL 330 of the 3D pass: UV offset and scale, a warm sun with sky and ground ambient, haze towards the horizon.
/// The light is worked out at the vertices and the haze from the eye's distance at each fragment: the software
/// rasteriser pays for every value carried to a fragment and every step done there, and the meshes are low
/// enough in detail that lighting at the vertices looks the same. Unlit meshes (sky, sea) get a shader without
/// light or haze at all.
/// </summary>
static class SceneShader
{
    public static string Vertex(bool lit) => """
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
        """ + (lit ? "out vec3 fragToEye;\n" : "") + """
        void main()
        {
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
        """ + (lit ? """
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(n, sunDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            fragColor.rgb *= ambient + sunColor * sun;
            // the eye's offset is linear across a triangle, its length is not: the length is taken per fragment
            fragToEye = cameraPos - (matModel * vec4(vertexPosition, 1.0)).xyz;

        """ : "") + """
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Opaque meshes go without discard, so the rasteriser can test depth before it shades; meshes whose
    /// texture has clear texels (cords, holes) get the cut-out variant, which drops them.</summary>
    public static string Fragment(bool lit, bool cutOut) => """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        """ + (lit ? "in vec3 fragToEye;\n" : "") + """
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;    // start, end in metres
        uniform float fogMax;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
        """ + (cutOut ? "    if (base.a < 0.01) discard;\n" : "") + (lit ? """
            float f = clamp((length(fragToEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            base.rgb = mix(base.rgb, fogColor, f * f * fogMax);

        """ : "") + """
            finalColor = base;
        }
        """;
}
