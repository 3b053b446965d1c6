namespace Brelvaro.Desktop;

/// <summary>GLSL 330 of the 3D pass: UV offset and scale, a warm sun with sky and ground ambient, haze towards the horizon.</summary>
static class SceneShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy offset, zw scale
        out vec2 fragUV;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The opaque pass: no discard, so the rasteriser can test depth before it shades.</summary>
    public static readonly string Fragment = FragmentSource(cutOut: false);
    /// <summary>For opaque meshes whose texture has clear texels (cords, holes): those texels are dropped.</summary>
    public static readonly string FragmentCutOut = FragmentSource(cutOut: true);

    static string FragmentSource(bool cutOut) => """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float lit;
        uniform vec3 cameraPos;
        uniform vec3 sunDir;      // towards the sun
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;    // start, end in metres
        uniform float fogMax;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
        """ + (cutOut ? "    if (base.a < 0.01) discard;\n" : "") + """
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, sunDir), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                rgb = rgb * (ambient + sunColor * sun);
                float d = length(cameraPos - fragWorld);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f * f * fogMax);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;
}
