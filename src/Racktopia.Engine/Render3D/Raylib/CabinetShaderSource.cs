namespace Racktopia.Engine.Render3D.Raylib;

/// <summary>GLSL 330 sources of the room's shaders (core profile; compiles on Mesa's software renderer).</summary>
internal static class CabinetShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragShade;
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragFog = clamp(1.0 - exp(-fogDensity * length(viewPos - world.xyz)), 0.0, 0.85);
            fragNormal = mat3(matModel) * vertexNormal;
            fragColor = vertexColor;
            fragShade = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragShade;
        in float fragFog;
        uniform float Load;
        uniform float PowerTint;
        uniform float EmissionPower;
        uniform vec4 _OverlayColour;
        uniform float _OverlayLerpAlpha;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform float time;
        uniform float ceilingSpacing;
        uniform float ceilingStrength;
        out vec4 finalColor;

        vec3 loadColour(float l)
        {
            vec3 low = vec3(0.20, 0.92, 0.55);
            vec3 mid = vec3(1.00, 0.78, 0.22);
            vec3 high = vec3(1.00, 0.30, 0.22);
            return l < 0.5 ? mix(low, mid, l * 2.0) : mix(mid, high, (l - 0.5) * 2.0);
        }

        vec3 lighting(vec3 base, vec3 n)
        {
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float ceilingLight = 0.0;
            if (ceilingSpacing > 0.0)
            {
                float c = cos(fragWorld.z * 6.2831853 / ceilingSpacing);
                ceilingLight = ceilingStrength * (0.55 + 0.45 * c) * max(n.y, 0.0);
            }

            return base * (ambient + lightColor * diffuse * 0.95 + vec3(ceilingLight));
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            int kind = int(fragShade.x + 0.5);
            vec3 base = fragColor.rgb;
            vec3 colour;
            if (kind == 1)
            {
                float lit = step(fragShade.y, clamp(Load, 0.0, 1.0));
                float glow = max(EmissionPower, 0.0);
                vec3 on = loadColour(clamp(Load, 0.0, 1.0)) * (0.55 + 0.45 * glow);
                colour = mix(base * 0.22, on, lit * min(glow * 4.0, 1.0));
            }
            else if (kind == 2)
            {
                colour = base * (0.08 + 0.62 * max(EmissionPower, 0.0));
            }
            else if (kind == 3)
            {
                float blink = step(0.45, fract(time * 1.3 + fragShade.y));
                colour = base * (0.08 + max(EmissionPower, 0.0) * (0.25 + 0.55 * blink));
            }
            else if (kind == 4)
            {
                vec2 cell = fragWorld.xz / max(fragShade.y, 0.01);
                vec2 f = fract(cell);
                float edge = min(min(f.x, 1.0 - f.x), min(f.y, 1.0 - f.y));
                float seam = 1.0 - smoothstep(0.0, 0.035, edge);
                vec2 id = floor(cell);
                float checker = mod(id.x + id.y, 2.0);
                vec3 tile = base * (0.96 + 0.05 * checker);
                tile = mix(tile, base * 0.55, seam);
                colour = lighting(tile, n);
            }
            else if (kind == 5)
            {
                colour = base;
            }
            else
            {
                colour = lighting(base, n);
            }

            if (kind != 5 && kind != 4)
            {
                colour *= PowerTint;
            }

            colour = mix(colour, _OverlayColour.rgb, clamp(_OverlayLerpAlpha * 1.75, 0.0, 1.0));
            colour = mix(colour, fogColor, fragFog);
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>Instances drawn by one call of the instanced cabinet shader.</summary>
    public const int MaxInstances = 64;

    /// <summary>Vectors of instance data per instance: the four rows of the model matrix, then
    /// (Load, PowerTint, EmissionPower, _OverlayLerpAlpha), then _OverlayColour.</summary>
    public const int VectorsPerInstance = 6;

    /// <summary>The cabinet vertex shader drawing many copies of one mesh, each with its own matrix and values.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform vec4 instanceData[384];
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragShade;
        out float fragFog;
        flat out float Load;
        flat out float PowerTint;
        flat out float EmissionPower;
        flat out vec4 _OverlayColour;
        flat out float _OverlayLerpAlpha;
        void main()
        {
            int b = gl_InstanceID * 6;
            mat4 matModel = mat4(instanceData[b], instanceData[b + 1], instanceData[b + 2], instanceData[b + 3]);
            vec4 values = instanceData[b + 4];
            Load = values.x;
            PowerTint = values.y;
            EmissionPower = values.z;
            _OverlayLerpAlpha = values.w;
            _OverlayColour = instanceData[b + 5];
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragFog = clamp(1.0 - exp(-fogDensity * length(viewPos - world.xyz)), 0.0, 0.85);
            fragNormal = mat3(matModel) * vertexNormal;
            fragColor = vertexColor;
            fragShade = vertexTexCoord;
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>The cabinet fragment shader taking the per-object values from the instanced vertex shader.</summary>
    public static readonly string InstancedFragment = Fragment
        .Replace("uniform float Load;", "flat in float Load;", StringComparison.Ordinal)
        .Replace("uniform float PowerTint;", "flat in float PowerTint;", StringComparison.Ordinal)
        .Replace("uniform float EmissionPower;", "flat in float EmissionPower;", StringComparison.Ordinal)
        .Replace("uniform vec4 _OverlayColour;", "flat in vec4 _OverlayColour;", StringComparison.Ordinal)
        .Replace("uniform float _OverlayLerpAlpha;", "flat in float _OverlayLerpAlpha;", StringComparison.Ordinal);

    public const string TransparentFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragShade;
        uniform float EmissionPower;
        out vec4 finalColor;
        void main()
        {
            float falloff = 1.0 - smoothstep(0.55, 1.0, fragShade.y);
            finalColor = vec4(fragColor.rgb * max(EmissionPower, 0.0), fragColor.a * falloff);
        }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 matModel;
        uniform mat4 viewProj;
        uniform float outlineWidth;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = mat3(matModel) * vertexTangent.xyz;
            float len = length(n);
            if (len > 0.0001)
            {
                world.xyz += (n / len) * outlineWidth;
            }

            gl_Position = viewProj * world;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 _OutlineColor;
        uniform float _OutlineFade;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(min(_OutlineColor.rgb * 1.25, vec3(1.0)), clamp(_OutlineColor.a * _OutlineFade * 1.2, 0.0, 1.0));
        }
        """;
}
