namespace Easel;

/// <summary>The built-in pass: texture times vertex colour times colDiffuse. Also the fallback when a shader fails.</summary>
public static class PlainShader
{
    /// <summary>
    /// The w of 1.0 lets the translation in mvp move the vertex.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Channels multiply separately, alpha included: 0.5 texel, 1.0 vertex and 0.5 colDiffuse give
    /// 0.25.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        }
        """;

    /// <summary>
    /// The plain pass for a picture drawn untinted: the texture alone. Times white it is the same, and a software
    /// rasteriser runs the shorter shader markedly faster.
    /// </summary>
    public const string UntintedFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>
    /// Built once and shared; its Vertex is never null, unlike a parsed pass without #vertex.
    /// </summary>
    public static ShaderPassSource Pass { get; } = new(Vertex, Fragment);
}
