namespace Peekshot.Desktop.Rendering;

/// <summary>GLSL text of the lighting shader; the attribute and matrix names are the ones raylib binds itself.</summary>
internal static class ShaderSources
{
    public const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Faces turned to the sky get a little more ambient than those turned to the ground.
                float sky = 0.75 + 0.25 * n.y;
            vec3 lit = mix(colDiffuse.rgb * (ambientColor * sky + lightColor * diffuse), colDiffuse.rgb, emission);
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// The same lighting for many copies of one mesh in one draw: each copy's model matrix comes in as a vertex
    /// attribute (raylib feeds it through the model-matrix slot) and mvp is the camera's view-projection alone.
    /// </summary>
    public const string VertexInstanced330 = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    public const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        varying vec3 fragPosition;
        varying vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec3 fragPosition;
        varying vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
                float sky = 0.75 + 0.25 * n.y;
            vec3 lit = mix(colDiffuse.rgb * (ambientColor * sky + lightColor * diffuse), colDiffuse.rgb, emission);
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            gl_FragColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;
}
