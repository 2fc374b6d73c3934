namespace Engine.Raylib;

/// <summary>
/// GLSL 330 of the scene's look: wrapped sun light, sky/ground ambient, fog toward the sky at depth, and an
/// optional radial fill that keeps only a clockwise sector (and ring) of a mesh around its local up axis.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 localPos;
        void main()
        {
            localPos = vertexPosition;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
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
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 localPos;
        void main()
        {
            localPos = vertexPosition;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 localPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform float unlit;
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
            vec3 col = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float ndl = dot(n, -lightDir);
                float wrapped = clamp(ndl * 0.6 + 0.4, 0.0, 1.0);
                float diffuse = smoothstep(0.05, 1.0, wrapped);
                float hemi = n.y * 0.5 + 0.5;
                vec3 amb = ambient * mix(0.85, 1.15, hemi);
                col = base.rgb * (amb + lightColor * diffuse * 0.72);
            }
            float depth = dot(fragPos - viewPos, viewDir);
            float fog = fogParams.z * clamp((depth - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            col = mix(col, fogColor, fog);
            finalColor = vec4(col, base.a);
        }
        """;
}
