/*
 * Compiles the room's programs, looks up their uniform locations once, and writes values to those
 * locations while drawing. Load comes first and fills the flags and location tables; SetFrame then
 * runs once a frame, and ApplyProperties once per object drawn alone. For batched objects Resolve
 * picks the values on the CPU instead and writes no uniform. Uniform writes go to whichever
 * program is enabled, so the caller must enable the program that a location table belongs to
 * before using it.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Render3D.Raylib;

/// <summary>The room's shader programs (cabinet, instanced cabinet, floor, transparent, outline), the places
/// of their uniforms, and the setting of the frame's lighting and of an object's property values. A program
/// that does not compile is logged and left off; without the cabinet program the room draws plain colours.</summary>
internal sealed unsafe class RoomShaders
{
    public Shader cabinet;
    public Shader transparent;
    public Shader outline;
    public Shader floor;
    public Shader instanced;

    /// <summary>The cabinet and transparent programs compiled (the rest depend on them).</summary>
    public bool ok;
    /// <summary>
    /// Read these only after ok: an exception late in Load clears ok but leaves these as they were.
    /// </summary>
    public bool outlineOk;
    public bool floorOk;
    public bool instancedOk;

    /// <summary>
    /// Indexed by property id; -1 marks a property the program does not have. One table per
    /// program, since the same uniform name can have a different location in each.
    /// </summary>
    public readonly int[] cabinetLocs = new int[ShaderProperty.MaxProperties];
    public readonly int[] transparentLocs = new int[ShaderProperty.MaxProperties];
    public readonly int[] outlineLocs = new int[ShaderProperty.MaxProperties];
    public readonly int[] floorLocs = new int[ShaderProperty.MaxProperties];
    /// <summary>
    /// Locations outside the property tables. Those of the floor, outline and instanced programs
    /// stay 0, itself a valid location, when the program is off, so check its flag before using
    /// them.
    /// </summary>
    public int locMvp;
    public int locModel;
    public int locTMvp;
    public int locTModel;
    public int locFMvp;
    public int locFModel;
    public int locOModel;
    public int locOViewProj;
    public int locOWidth;
    public int locIViewProj;
    public int locIData;

    /// <summary>
    /// Frame uniform locations, one set for each program that SetFrame lights; the outline program
    /// has none.
    /// </summary>
    private Uniforms frame;
    private Uniforms frameTransparent;
    private Uniforms frameFloor;
    private Uniforms frameInstanced;

    /// <summary>
    /// Holds uniform locations, not values. A uniform that a program lacks is -1 here, and the
    /// setters skip it.
    /// </summary>
    private struct Uniforms
    {
        public int lightDir;
        public int lightColor;
        public int skyAmbient;
        public int groundAmbient;
        public int fogColor;
        public int fogDensity;
        public int viewPos;
        public int time;
        public int ceilingSpacing;
        public int ceilingStrength;
        public int loadLow;
        public int loadMid;
        public int loadHigh;
    }

    /// <summary>Per property id, the value an object that sets none is drawn with (NaN: left as it is).</summary>
    private static readonly float[] NeutralValues = MakeNeutralValues();

    /// <summary>Compiles every program; false when the cabinet program is not there (then nothing else is).</summary>
    public bool Load()
    {
        // A failed compile shows up as an id, an exception lands in the catch; both end in the
        // same warning and a false result, and the backend then draws plain colours.
        try
        {
            uint defaultId = Rlgl.GetShaderIdDefault();
            cabinet = RL.LoadShaderFromMemory(CabinetShaderSource.LitVertex, RenderDebug.Flat ? CabinetShaderSource.FlatFragment : CabinetShaderSource.Fragment);
            transparent = RL.LoadShaderFromMemory(CabinetShaderSource.Vertex, CabinetShaderSource.TransparentFragment);
            // Raylib hands back its default program's id when a compile fails, so a nonzero id
            // alone does not prove success.
            ok = cabinet.Id != 0 && cabinet.Id != defaultId && transparent.Id != 0 && transparent.Id != defaultId;
            if (ok)
            {
                outline = RL.LoadShaderFromMemory(CabinetShaderSource.OutlineVertex, CabinetShaderSource.OutlineFragment);
                outlineOk = outline.Id != 0 && outline.Id != defaultId;
                if (!outlineOk)
                {
                    MDebug.LogWarning("[RaylibRenderBackend3D] The outline shader did not compile; cabinets are drawn without outlines");
                }

                instanced = RL.LoadShaderFromMemory(CabinetShaderSource.InstancedVertex, RenderDebug.Flat ? CabinetShaderSource.FlatFragment : CabinetShaderSource.InstancedFragment);
                instancedOk = instanced.Id != 0 && instanced.Id != defaultId;
                if (!instancedOk)
                {
                    MDebug.LogWarning("[RaylibRenderBackend3D] The instanced cabinet shader did not compile; drawing one cabinet a call");
                }

                floor = RL.LoadShaderFromMemory(CabinetShaderSource.FloorVertex, CabinetShaderSource.FloorFragment);
                floorOk = floor.Id != 0 && floor.Id != defaultId;
                if (!floorOk)
                {
                    MDebug.LogWarning("[RaylibRenderBackend3D] The floor shader did not compile; floors are drawn without tiles");
                }

                // Has to follow the three optional compiles, because it reads their flags to
                // decide which programs to query.
                LocateUniforms();
                return true;
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[RaylibRenderBackend3D] Loading the cabinet shader failed");
            // The exception may come after ok was set, and a half-located set of programs must not
            // be used.
            ok = false;
        }

        MDebug.LogWarning("[RaylibRenderBackend3D] The cabinet shader did not compile; drawing plain colours");
        return false;
    }

    public void Unload()
    {
        // The flags guard the optional programs because one that failed to compile may hold the id
        // of Raylib's default program, which is not ours to unload.
        if (ok)
        {
            RL.UnloadShader(cabinet);
            RL.UnloadShader(transparent);
            if (outlineOk)
            {
                RL.UnloadShader(outline);
            }

            if (instancedOk)
            {
                RL.UnloadShader(instanced);
            }

            if (floorOk)
            {
                RL.UnloadShader(floor);
            }
        }

        // Stops later draws from using the freed programs and makes a second Unload do nothing.
        ok = false;
    }

    /// <summary>The frame's lighting, eye and time into every program; leaves the cabinet program enabled.</summary>
    public void SetFrame(RoomLighting lighting, Vector3 eye, float time, in Matrix4x4 viewProj)
    {
        // A uniform belongs to one program, so the same lighting is written again for each, with
        // that program enabled.
        Rlgl.EnableShader(cabinet.Id);
        SetFrameUniforms(frame, lighting, eye, time);
        Rlgl.EnableShader(transparent.Id);
        SetFrameUniforms(frameTransparent, lighting, eye, time);
        if (floorOk)
        {
            Rlgl.EnableShader(floor.Id);
            SetFrameUniforms(frameFloor, lighting, eye, time);
        }

        if (instancedOk)
        {
            Rlgl.EnableShader(instanced.Id);
            SetFrameUniforms(frameInstanced, lighting, eye, time);
            // Batched objects send only their world matrices, so this program needs the
            // view-projection by itself, once a frame. The transpose turns row-vector order into
            // the column-vector order Raylib expects.
            Rlgl.SetUniformMatrix(locIViewProj, Matrix4x4.Transpose(viewProj));
        }

        // The backend records the cabinet program as current right after this call without
        // enabling it, so this has to come last.
        Rlgl.EnableShader(cabinet.Id);
    }

    /// <summary>An object's values into the enabled program at <paramref name="locs"/>: its own, else the
    /// material's, else the neutral value, so that no object keeps the last one's tint, glow or overlay.</summary>
    public static void ApplyProperties(int[] locs, MaterialPropertyBlock? defaults, MaterialPropertyBlock block)
    {
        int n = ShaderProperty.count;
        // Bit id of a mask stands for property id. With block mask 0b001 and material mask 0b011,
        // id 0 comes from the block, id 1 from the material and id 2 gets its neutral value.
        uint set = block.setMask;
        uint colours = block.colorBits;
        uint fallback = defaults?.setMask ?? 0u;
        for (int id = 0; id < n; id++)
        {
            int loc = locs[id];
            if (loc < 0)
            {
                continue;
            }

            // One bit per id in a 32-bit mask, so ids must stay below 32: C# takes the shift count
            // modulo 32, and id 32 would test the bit of id 0.
            uint bit = 1u << id;
            MaterialPropertyBlock? source = (set & bit) != 0 ? block : (fallback & bit) != 0 ? defaults : null;
            if (source == null)
            {
                // The table's length was fixed when the class was initialised, so an id past its
                // end counts as NaN and the uniform keeps its last value.
                float neutral = id < NeutralValues.Length ? NeutralValues[id] : float.NaN;
                if (!float.IsNaN(neutral))
                {
                    Rlgl.SetUniform(loc, &neutral, (int)ShaderUniformDataType.Float, 1);
                }

                continue;
            }

            Vector4 v = source.Raw(id);
            // The block that supplies the value also says whether it is a colour. The uniform type
            // must match the shader's declaration, so a colour goes as four floats and anything
            // else as the X component alone.
            if (((source == block ? colours : source.colorBits) & bit) != 0)
            {
                Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
            }
            else
            {
                float f = v.X;
                Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
            }
        }
    }

    /// <summary>A property's value for one object: its own, else the material's, else a neutral value.</summary>
    public static Vector4 Resolve(int id, MaterialPropertyBlock block, MaterialPropertyBlock? defaults, float neutral)
    {
        // Same order of precedence as ApplyProperties, for values that are packed into the
        // instance data.
        uint bit = 1u << id;
        if ((block.setMask & bit) != 0)
        {
            return block.Raw(id);
        }

        if (defaults != null && (defaults.setMask & bit) != 0)
        {
            return defaults.Raw(id);
        }

        // Filled in all four components so that it serves both kinds: a scalar reads X, and a
        // colour with neutral 1 becomes opaque white.
        return new Vector4(neutral, neutral, neutral, neutral);
    }

    public static void SetFloat(int loc, float value)
    {
        // A negative location means the program has no such uniform, so callers need not check.
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    /// <summary>
    /// Starts from NaN, meaning no neutral value, and names only the properties that would
    /// otherwise carry over from the previous object. With these four an unset object has no
    /// overlay, zero load, and tint and emission factors of 1.
    /// </summary>
    private static float[] MakeNeutralValues()
    {
        var values = new float[ShaderProperty.count];
        Array.Fill(values, float.NaN);
        values[ShaderProperty.OverlayLerpAlpha] = 0f;
        values[ShaderProperty.PowerTint] = 1f;
        values[ShaderProperty.EmissionPower] = 1f;
        values[ShaderProperty.Load] = 0f;
        return values;
    }

    private static void SetFrameUniforms(Uniforms u, RoomLighting l, Vector3 viewPosition, float time)
    {
        // The shaders get a unit vector: (0, -2, 0) becomes (0, -1, 0). The direction must not be
        // zero, because Normalize then yields NaN.
        Vector3 dir = Vector3.Normalize(l.lightDirection);
        SetVec3(u.lightDir, dir);
        SetVec3(u.lightColor, l.lightColor);
        SetVec3(u.skyAmbient, l.skyAmbient);
        SetVec3(u.groundAmbient, l.groundAmbient);
        SetVec3(u.fogColor, l.fogColor);
        SetFloat(u.fogDensity, l.fogDensity);
        SetVec3(u.viewPos, viewPosition);
        SetFloat(u.time, time);
        SetFloat(u.ceilingSpacing, l.ceilingLightSpacing);
        SetFloat(u.ceilingStrength, l.ceilingLightStrength);
        SetVec3(u.loadLow, l.loadLowColor);
        SetVec3(u.loadMid, l.loadMidColor);
        SetVec3(u.loadHigh, l.loadHighColor);
    }

    private static void SetVec3(int loc, Vector3 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    private void LocateUniforms()
    {
        locMvp = RL.GetShaderLocation(cabinet, "mvp");
        locModel = RL.GetShaderLocation(cabinet, "matModel");
        locTMvp = RL.GetShaderLocation(transparent, "mvp");
        locTModel = RL.GetShaderLocation(transparent, "matModel");
        frame = Locate(cabinet);
        frameTransparent = Locate(transparent);
        // Covers every possible id, not just those in use, because a new array holds 0, which is a
        // valid location; ids without a name must be set to -1 explicitly.
        for (int id = 0; id < ShaderProperty.MaxProperties; id++)
        {
            string name = ShaderProperty.NameOf(id);
            cabinetLocs[id] = name.Length == 0 ? -1 : RL.GetShaderLocation(cabinet, name);
            transparentLocs[id] = name.Length == 0 ? -1 : RL.GetShaderLocation(transparent, name);
            // A program that is off gets -1 throughout, so ApplyProperties would write nothing
            // through its table.
            outlineLocs[id] = name.Length == 0 || !outlineOk ? -1 : RL.GetShaderLocation(outline, name);
            floorLocs[id] = name.Length == 0 || !floorOk ? -1 : RL.GetShaderLocation(floor, name);
        }

        if (instancedOk)
        {
            frameInstanced = Locate(instanced);
            locIViewProj = RL.GetShaderLocation(instanced, "viewProj");
            locIData = RL.GetShaderLocation(instanced, "instanceData");
            // Without this uniform no object's matrix or values could reach the program, so
            // batching is turned off and the backend draws each object alone.
            instancedOk = locIData >= 0;
        }

        if (floorOk)
        {
            frameFloor = Locate(floor);
            locFMvp = RL.GetShaderLocation(floor, "mvp");
            locFModel = RL.GetShaderLocation(floor, "matModel");
        }

        if (outlineOk)
        {
            locOModel = RL.GetShaderLocation(outline, "matModel");
            locOViewProj = RL.GetShaderLocation(outline, "viewProj");
            locOWidth = RL.GetShaderLocation(outline, "outlineWidth");
        }
    }

    /// <summary>
    /// Asks for the same names in each program; GetShaderLocation gives -1 for a name the program
    /// does not use, so one list serves programs with different uniforms. The strings must match
    /// the names in the shader source exactly, or the value is silently not set.
    /// </summary>
    private static Uniforms Locate(Shader s) => new()
    {
        lightDir = RL.GetShaderLocation(s, "lightDir"),
        lightColor = RL.GetShaderLocation(s, "lightColor"),
        skyAmbient = RL.GetShaderLocation(s, "skyAmbient"),
        groundAmbient = RL.GetShaderLocation(s, "groundAmbient"),
        fogColor = RL.GetShaderLocation(s, "fogColor"),
        fogDensity = RL.GetShaderLocation(s, "fogDensity"),
        viewPos = RL.GetShaderLocation(s, "viewPos"),
        time = RL.GetShaderLocation(s, "time"),
        ceilingSpacing = RL.GetShaderLocation(s, "ceilingSpacing"),
        ceilingStrength = RL.GetShaderLocation(s, "ceilingStrength"),
        loadLow = RL.GetShaderLocation(s, "loadLow"),
        loadMid = RL.GetShaderLocation(s, "loadMid"),
        loadHigh = RL.GetShaderLocation(s, "loadHigh"),
    };
}
