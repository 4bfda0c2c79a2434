namespace Peekshot.Desktop.Rendering;

/// <summary>GLSL text of the lighting shader; the attribute and matrix names are the ones raylib binds itself.</summary>
internal static class ShaderSources
{
    // The light is worked out per vertex and only the fog per pixel: on a software renderer the cost of a frame is
    // mostly what each pixel does, and the shapes are flat-faced or small enough that per-vertex light looks the same.
    // The vector to the eye is interpolated (it is linear in the position), so the fog stays exact on large faces.
    public const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        out vec3 fragLight;
        out vec3 fragToEye;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Faces turned to the sky get a little more ambient than those turned to the ground.
            fragLight = ambientColor * (0.75 + 0.25 * n.y) + lightColor * max(dot(n, -lightDir), 0.0);
            fragToEye = viewPos - world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec3 fragLight;
        in vec3 fragToEye;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = colDiffuse.rgb * mix(fragLight, vec3(1.0), emission);
            float fog = clamp((length(fragToEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// The same lighting for many copies of one mesh in one draw: each copy's model matrix comes in as a vertex
    /// attribute (raylib feeds it through the model-matrix slot) and mvp is the camera's view-projection alone.
    /// The copies are scaled, so the normal goes through the matrix and is normalised again (the light is only a
    /// direction, so uneven scales bend it a little, which the flat shapes never show).
    /// </summary>
    public const string VertexInstanced330 = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        out vec3 fragLight;
        out vec3 fragToEye;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            fragLight = ambientColor * (0.75 + 0.25 * n.y) + lightColor * max(dot(n, -lightDir), 0.0);
            fragToEye = viewPos - world.xyz;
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
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        varying vec3 fragLight;
        varying vec3 fragToEye;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = ambientColor * (0.75 + 0.25 * n.y) + lightColor * max(dot(n, -lightDir), 0.0);
            fragToEye = viewPos - world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec3 fragLight;
        varying vec3 fragToEye;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        void main()
        {
            vec3 lit = colDiffuse.rgb * mix(fragLight, vec3(1.0), emission);
            float fog = clamp((length(fragToEye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            gl_FragColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;
}
