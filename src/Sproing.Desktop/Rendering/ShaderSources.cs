namespace Sproing.Desktop.Rendering;

/// <summary>Where shader files live and the sources every shader falls back on.</summary>
internal static class ShaderSources
{
    /// <summary>The shader of materials that name none.</summary>
    public const string DefaultShader = "Sprites/Default";

    /// <summary>The shader of blits without a material.</summary>
    public const string CopyShader = "Hidden/Copy";

    /// <summary>The vertex stage of shaders that bring no .vs file: position through raylib's mvp, UV and colour passed on.</summary>
    public const string DefaultVertex = """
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

    /// <summary>Texture times vertex colour times _Color: what draws when even the default shader file is missing.</summary>
    public const string FallbackFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color = vec4(1.0);
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTex, fragTexCoord) * fragColor * _Color;
        }
        """;

    /// <summary>
    /// The file of a shader stage: "Sprites/Default" with ".fs" is Sprites/Default.fs under the root. Null for a name
    /// that would leave the root or is not a plain relative path.
    /// </summary>
    public static string? FileOf(string root, string shaderName, string extension)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (string.IsNullOrWhiteSpace(shaderName) || Path.IsPathRooted(shaderName) || shaderName.Contains('\\', StringComparison.Ordinal))
        {
            return null;
        }
        foreach (var part in shaderName.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return null;
            }
        }
        return Path.Combine(root, shaderName.Replace('/', Path.DirectorySeparatorChar) + extension);
    }
}
