namespace Racktopia.Engine.Render3D.Raylib;

/// <summary>GLSL 330 sources of the room's shaders (core profile; compiles on Mesa's software renderer).</summary>
internal static class CabinetShaderSource
{
    /// <summary>The vertex inputs of a mesh and its two matrices, shared by the per-object vertex shaders.</summary>
    private const string MeshInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        """;

    /// <summary>The vertex shader of the transparent pass: world position, normal, colour and surface values.</summary>
    public const string Vertex = MeshInputs + "\n" + """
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

    /// <summary>The lighting and surface kinds of the cabinet shader, evaluated once a vertex (Gouraud): the
    /// boxes have flat normals, so only the ceiling bands on top faces are interpolated. A load bar gives two
    /// colours (dark and lit) and its cut, which the fragment shader picks between per pixel.</summary>
    private const string Shading = """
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
        uniform vec3 loadLow;
        uniform vec3 loadMid;
        uniform vec3 loadHigh;
        out vec3 fragOff;
        out vec3 fragOn;
        out float fragCut;
        flat out float fragLoad;

        vec3 loadColour(float l)
        {
            return l < 0.5 ? mix(loadLow, loadMid, l * 2.0) : mix(loadMid, loadHigh, (l - 0.5) * 2.0);
        }

        vec3 keyAndAmbient(vec3 n)
        {
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return ambient + lightColor * diffuse * 0.95;
        }

        float ceilingPhase(float z)
        {
            return ceilingSpacing > 0.0 ? z * 6.2831853 / ceilingSpacing : 0.0;
        }

        float ceilingAmount(vec3 n)
        {
            return ceilingSpacing > 0.0 ? ceilingStrength * max(n.y, 0.0) : 0.0;
        }

        float fogAt(vec3 world)
        {
            return clamp(1.0 - exp(-fogDensity * length(viewPos - world)), 0.0, 0.85);
        }

        void shade(vec3 world, vec3 n, vec3 base, vec2 surface, float load, float tint, float glow, vec4 overlay, float overlayAlpha)
        {
            int kind = int(surface.x + 0.5);
            float l = clamp(load, 0.0, 1.0);
            float g = max(glow, 0.0);
            vec3 off;
            vec3 on;
            float cut = -1.0;
            if (kind == 1)
            {
                off = base * 0.22;
                on = mix(off, loadColour(l) * (0.55 + 0.45 * g), min(g * 4.0, 1.0));
                cut = surface.y;
            }
            else if (kind == 2)
            {
                off = base * (0.08 + 0.62 * g);
                on = off;
            }
            else if (kind == 3)
            {
                float blink = step(0.45, fract(time * 1.3 + surface.y));
                off = base * (0.08 + g * (0.25 + 0.55 * blink));
                on = off;
            }
            else if (kind == 5)
            {
                off = base;
                on = off;
            }
            else
            {
                off = base * (keyAndAmbient(n) + vec3(ceilingAmount(n) * (0.55 + 0.45 * cos(ceilingPhase(world.z)))));
                on = off;
            }

            if (kind != 5 && kind != 4)
            {
                off *= tint;
                on *= tint;
            }

            float oa = clamp(overlayAlpha * 1.75, 0.0, 1.0);
            float fog = fogAt(world);
            fragOff = mix(mix(off, overlay.rgb, oa), fogColor, fog);
            fragOn = mix(mix(on, overlay.rgb, oa), fogColor, fog);
            fragCut = cut;
            fragLoad = l;
        }
        """;

    /// <summary>The vertex inputs and per-object uniforms of the lit and the floor vertex shaders.</summary>
    private const string ObjectVertexHead = MeshInputs + "\n" + """
        uniform float Load;
        uniform float PowerTint;
        uniform float EmissionPower;
        uniform vec4 _OverlayColour;
        uniform float _OverlayLerpAlpha;
        """;

    /// <summary>The cabinet vertex shader for one object, its values in uniforms.</summary>
    public const string LitVertex = ObjectVertexHead + Shading + """

        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            shade(world, n, vertexColor.rgb, vertexTexCoord, Load, PowerTint, EmissionPower, _OverlayColour, _OverlayLerpAlpha);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The cabinet fragment shader: the vertex colour, or for a load bar the lit or dark one.</summary>
    public const string Fragment = """
        #version 330
        in vec3 fragOff;
        in vec3 fragOn;
        in float fragCut;
        flat in float fragLoad;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragOff, fragOn, step(fragCut, fragLoad)), 1.0);
        }
        """;

    /// <summary>The vertex shader of meshes with floor tiles: the tile pattern and the ceiling light bands are
    /// left to the fragment shader, the light, the colour scale and the overlay and fog offset are per vertex;
    /// other surfaces of such a mesh arrive finished (no load bars on a floor).</summary>
    public const string FloorVertex = ObjectVertexHead + Shading + """

        out vec3 fragScale;
        out vec3 fragOffset;
        out vec3 fragCell;
        out vec3 fragLight;
        out float fragTile;
        out float fragUp;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragCell = vec3(world.xz / max(vertexTexCoord.y, 0.01), ceilingSpacing > 0.0 ? world.z / ceilingSpacing : 0.0);
            if (int(vertexTexCoord.x + 0.5) == 4)
            {
                float oa = clamp(_OverlayLerpAlpha * 1.75, 0.0, 1.0);
                float fog = fogAt(world);
                vec3 light = keyAndAmbient(n);
                fragScale = vertexColor.rgb * (1.0 - oa) * (1.0 - fog);
                fragOffset = (_OverlayColour.rgb * oa * (1.0 - fog)) + (fogColor * fog);
                fragTile = 1.0;
                fragUp = ceilingAmount(n);
                fragLight = light;
            }
            else
            {
                shade(world, n, vertexColor.rgb, vertexTexCoord, Load, PowerTint, EmissionPower, _OverlayColour, _OverlayLerpAlpha);
                fragScale = fragOff;
                fragOffset = vec3(0.0);
                fragTile = 0.0;
                fragUp = 0.0;
                fragLight = vec3(1.0);
            }
        }
        """;

    /// <summary>Floor tiles from the world position: a faint checker with darker seams, under the ceiling light
    /// bands (a raised cosine along z, drawn as the smoothstep of a triangle wave).</summary>
    public const string FloorFragment = """
        #version 330
        in vec3 fragScale;
        in vec3 fragOffset;
        in vec3 fragCell;
        in vec3 fragLight;
        in float fragTile;
        in float fragUp;
        out vec4 finalColor;
        void main()
        {
            vec2 f = abs(fract(fragCell.xy) - 0.5);
            float t = clamp((0.5 - max(f.x, f.y)) * 28.571428, 0.0, 1.0);
            float seam = 1.0 - (t * t * (3.0 - 2.0 * t));
            vec2 id = floor(fragCell.xy);
            float checker = mod(id.x + id.y, 2.0);
            float pattern = mix(1.0, mix(0.96 + 0.05 * checker, 0.55, seam), fragTile);
            float w = abs(fract(fragCell.z) - 0.5) * 2.0;
            float band = w * w * (3.0 - 2.0 * w);
            vec3 light = fragLight + vec3(fragUp * (0.1 + 0.9 * band));
            finalColor = vec4((fragScale * light * pattern) + fragOffset, 1.0);
        }
        """;

    /// <summary>Copies drawn by one call of the instanced cabinet shader (fewer for meshes with many vertices).</summary>
    public const int MaxInstances = 64;

    /// <summary>Vectors of instance data per instance: the four rows of the model matrix, then
    /// (Load, PowerTint, EmissionPower, _OverlayLerpAlpha), then _OverlayColour.</summary>
    public const int VectorsPerInstance = 6;

    /// <summary>The cabinet vertex shader drawing many copies of one mesh, each with its own matrix and values;
    /// a vertex's copy number is the x of its second texture coordinates.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 viewProj;
        uniform vec4 instanceData[384];
        """ + Shading + """

        void main()
        {
            int b = int(vertexTexCoord2.x + 0.5) * 6;
            mat4 matModel = mat4(instanceData[b], instanceData[b + 1], instanceData[b + 2], instanceData[b + 3]);
            vec4 values = instanceData[b + 4];
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            shade(world.xyz, n, vertexColor.rgb, vertexTexCoord, values.x, values.y, values.z, instanceData[b + 5], values.w);
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>The fragment shader of the instanced cabinets (the same as for one object).</summary>
    public const string InstancedFragment = Fragment;

    /// <summary>The interpolated colour alone (load bars stay dark): the cheapest opaque fragment shader, for measuring.</summary>
    public const string FlatFragment = """
        #version 330
        in vec3 fragOff;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragOff, 1.0);
        }
        """;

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
