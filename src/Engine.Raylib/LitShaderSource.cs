namespace Engine.Raylib;

/// <summary>
/// GLSL 330 of the scene's look: wrapped sun light, sky/ground ambient, fog toward the sky at depth. Light is worked
/// out per vertex and only the fog's clamp per pixel: on a software renderer the pixel work is most of the frame, and
/// the flat-shaded primitives look the same lit at their corners. The view depth interpolates exactly (it is linear
/// across a triangle), so fog stays right across the big ground planes. An optional radial fill keeps only a
/// clockwise sector (and ring) of a mesh around its local up axis, in a shader of its own.
/// </summary>
internal static class LitShaderSource
{
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        out vec3 fragLight;
        out float fragDepth;
        out vec4 fragColor;
        out vec3 localPos;
        void light(vec3 worldPos, vec3 n, float unlitFlag)
        {
            fragLight = vec3(1.0);
            if (unlitFlag < 0.5)
            {
                float ndl = dot(n, -lightDir);
                float wrapped = clamp(ndl * 0.6 + 0.4, 0.0, 1.0);
                float diffuse = smoothstep(0.05, 1.0, wrapped);
                float hemi = n.y * 0.5 + 0.5;
                vec3 amb = ambient * mix(0.85, 1.15, hemi);
                fragLight = amb + lightColor * diffuse * 0.72;
            }
            fragDepth = dot(worldPos - viewPos, viewDir);
        }
        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float unlit;
        """ + Lighting + """

        void main()
        {
            localPos = vertexPosition;
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            light(worldPos, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), unlit);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float unlit;
        """ + Lighting + """

        void main()
        {
            localPos = vertexPosition;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(world.xyz, normalize(mat3(instanceTransform) * vertexNormal), unlit);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Every copy carries its own look: world matrix, the matrix its normals turn by, colour and unlit flag, so
    /// copies of one mesh with different materials go out in one draw. The colour is the material's colour as
    /// bytes, multiplied in as the plain stage's diffuse colour would be.
    /// </summary>
    public const string InstancedLookVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in mat3 instanceNormal;
        in vec4 instanceColor;
        in float instanceUnlit;
        uniform mat4 mvp;
        """ + Lighting + """

        void main()
        {
            localPos = vertexPosition;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(world.xyz, normalize(instanceNormal * vertexNormal), instanceUnlit);
            fragColor = vertexColor * instanceColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The plain pixel stage: no discard anywhere in it, so the renderer can test depth before running it (a
    /// shader that may discard loses that on software renderers, and every hidden pixel is shaded first).
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragLight;
        in float fragDepth;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float fog = fogParams.z * clamp((fragDepth - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb * fragLight, fogColor, fog), base.a);
        }
        """;

    /// <summary>The pixel stage of meshes with a radial fill (timers, rings): the same look, cut to the filled sector.</summary>
    public const string RadialFragment = """
        #version 330
        in vec3 fragLight;
        in float fragDepth;
        in vec4 fragColor;
        in vec3 localPos;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec2 radialFill;
        out vec4 finalColor;
        void main()
        {
            // x: the filled share (below 0 when off), clockwise from local +Z seen from above; y: ring thickness
            // as a share of the mesh's half width (1 keeps the whole disc).
            if (radialFill.x >= 0.0)
            {
                vec2 p = localPos.xz * 2.0;
                if (length(p) < 1.0 - radialFill.y)
                {
                    discard;
                }
                float turn = atan(p.x, p.y) / 6.2831853;
                if (turn < 0.0)
                {
                    turn += 1.0;
                }
                if (turn > radialFill.x)
                {
                    discard;
                }
            }
            vec4 base = colDiffuse * fragColor;
            float fog = fogParams.z * clamp((fragDepth - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb * fragLight, fogColor, fog), base.a);
        }
        """;
}
