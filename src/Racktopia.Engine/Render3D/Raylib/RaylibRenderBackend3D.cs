using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Primitives;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Render3D.Raylib;

/// <summary>
/// Draws the 3D pass with Raylib: meshes uploaded once (and again when they change), the cabinet shader
/// with per-object uniforms, the outline hull with front faces culled, particles through Raylib's batch.
/// When the cabinet shader does not compile it logs a warning and draws plain vertex colours.
/// </summary>
internal sealed unsafe class RaylibRenderBackend3D : IRenderBackend3D
{
    private readonly List<GpuMesh> uploaded = new(64);
    private Shader cabinet;
    private Shader transparent;
    private Shader outline;
    private Shader floor;
    private bool floorOk;
    private Shader instanced;
    private bool instancedOk;
    private int locIViewProj;
    private int locIData;
    private Uniforms frameInstanced;

    // Opaque cabinet-shader draws waiting for Flush, grouped by mesh in the order first seen.
    private readonly List<GpuMesh> pending = new(32);
    private readonly Vector4[] instanceData = new Vector4[CabinetShaderSource.MaxInstances * CabinetShaderSource.VectorsPerInstance];
    private bool shadersTried;
    private bool shaderOk;
    private bool outlineOk;
    private Raylib_cs.Material fallbackMaterial;

    private Matrix4x4 viewProj;
    private Vector3 eye;
    private int calls;
    private int triangles;
    private bool inFrame;
    private int currentProgram = -1;

    private readonly int[] cabinetLocs = new int[ShaderProperty.MaxProperties];
    private readonly int[] transparentLocs = new int[ShaderProperty.MaxProperties];
    private readonly int[] outlineLocs = new int[ShaderProperty.MaxProperties];
    private readonly int[] floorLocs = new int[ShaderProperty.MaxProperties];
    private int locFMvp;
    private int locFModel;
    private Uniforms frameFloor;
    private int locMvp;
    private int locModel;
    private int locTMvp;
    private int locTModel;
    private int locOModel;
    private int locOViewProj;
    private int locOWidth;
    private Uniforms frame;
    private Uniforms frameTransparent;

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

    private sealed class GpuMesh
    {
        public Raylib_cs.Mesh mesh;
        public int version;
        public int indexCount;

        /// <summary>The backend that uploaded it; its buffers are only valid there, and only until released.</summary>
        public RaylibRenderBackend3D? owner;
        public bool released;

        /// <summary>Has floor tiles: drawn alone with the floor program.</summary>
        public bool floorTiles;

        /// <summary>The mesh repeated <see cref="copies"/> times, each copy's vertices carrying their copy
        /// number: one plain draw shows many objects (the driver pays per instance of a real instanced draw).</summary>
        public Raylib_cs.Mesh batch;
        public int copies;
        public int queued;
        public Matrix4x4[] worlds = Array.Empty<Matrix4x4>();
        public Render3D.Material?[] materials = Array.Empty<Render3D.Material?>();
        public MaterialPropertyBlock?[] blocks = Array.Empty<MaterialPropertyBlock?>();
        public float[] keys = Array.Empty<float>();
        public int[] order = Array.Empty<int>();
    }

    public bool hasCabinetShader => shaderOk;

    public int drawCalls { get; private set; }

    public int trianglesDrawn { get; private set; }

    public void Begin(Camera camera, RoomLighting lighting, float time)
    {
        if (!shadersTried)
        {
            LoadShaders();
        }

        calls = 0;
        triangles = 0;
        Vector3 position = camera.transform.position;
        var rlCamera = new Camera3D(position, position + camera.forward, camera.up, camera.fieldOfView, CameraProjection.Perspective);
        Rlgl.DrawRenderBatchActive();
        Color32 c = lighting.clearColor;
        RL.ClearBackground(new Color(c.r, c.g, c.b, c.a));
        RL.BeginMode3D(rlCamera);
        Rlgl.DrawRenderBatchActive();
        inFrame = true;
        viewProj = camera.viewMatrix * camera.projectionMatrix;
        eye = position;
        if (!shaderOk)
        {
            return;
        }

        Rlgl.EnableShader(cabinet.Id);
        currentProgram = (int)cabinet.Id;
        SetFrameUniforms(frame, lighting, position, time);
        Rlgl.EnableShader(transparent.Id);
        SetFrameUniforms(frameTransparent, lighting, position, time);
        if (floorOk)
        {
            Rlgl.EnableShader(floor.Id);
            SetFrameUniforms(frameFloor, lighting, position, time);
        }
        if (instancedOk)
        {
            Rlgl.EnableShader(instanced.Id);
            SetFrameUniforms(frameInstanced, lighting, position, time);
            Rlgl.SetUniformMatrix(locIViewProj, Matrix4x4.Transpose(viewProj));
        }

        Rlgl.EnableShader(cabinet.Id);
        OpaqueState();
    }

    /// <summary>Depth writes on, back faces culled, and no blending: the opaque passes write alpha 1, and the
    /// software rasteriser then need not read the colour under every pixel.</summary>
    private static void OpaqueState()
    {
        if (!RenderDebug.Blend)
        {
            Rlgl.DisableColorBlend();
        }

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
    }

    public void DrawMesh(Mesh mesh, Render3D.Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties)
    {
        GpuMesh? gpu = Upload(mesh);
        if (gpu == null || !inFrame)
        {
            return;
        }

        if (!shaderOk)
        {
            calls++;
            RL.DrawMesh(gpu.mesh, fallbackMaterial, Matrix4x4.Transpose(localToWorld));
            return;
        }

        bool isTransparent = material.shader == MaterialShader.Transparent;
        if (!isTransparent && instancedOk && gpu.copies > 1 && !(gpu.floorTiles && floorOk))
        {
            Queue(gpu, material, localToWorld, properties);
            return;
        }

        Flush();
        DrawSingle(gpu, material, localToWorld, properties);
    }

    public void Prepare(Mesh mesh)
    {
        if (inFrame)
        {
            _ = Upload(mesh);
        }
    }

    public void ClipTo(RectF? pixels)
    {
        if (!inFrame)
        {
            return;
        }

        Flush();
        if (pixels is RectF r)
        {
            int x0 = (int)MathF.Floor(r.x);
            int y0 = (int)MathF.Floor(r.y);
            int x1 = (int)MathF.Ceiling(r.xMax);
            int y1 = (int)MathF.Ceiling(r.yMax);
            RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else
        {
            RL.EndScissorMode();
        }

        if (currentProgram >= 0)
        {
            Rlgl.EnableShader((uint)currentProgram);
        }
    }

    public void Flush()
    {
        // Later kinds first: the server units, lights and fans of a cabinet come after its body in the list, and
        // drawn first they hide the body's face behind them from the depth test. Each kind goes near to far.
        for (int p = pending.Count - 1; p >= 0; p--)
        {
            GpuMesh gpu = pending[p];
            int n = gpu.queued;
            gpu.queued = 0;
            for (int i = 0; i < n; i++)
            {
                ref Matrix4x4 w = ref gpu.worlds[i];
                gpu.keys[i] = Vector3.DistanceSquared(eye, new Vector3(w.M41, w.M42, w.M43));
                gpu.order[i] = i;
            }

            Array.Sort(gpu.keys, gpu.order, 0, n);
            for (int start = 0; start < n; start += gpu.copies)
            {
                int count = Math.Min(gpu.copies, n - start);
                if (count == 1)
                {
                    int only = gpu.order[start];
                    DrawSingle(gpu, gpu.materials[only]!, gpu.worlds[only], gpu.blocks[only]!);
                }
                else
                {
                    DrawInstanced(gpu, start, count);
                }
            }

            Array.Clear(gpu.materials, 0, n);
            Array.Clear(gpu.blocks, 0, n);
            if (!RenderDebug.NoEarlyFlush)
            {
                GlSync.Flush(); // the software rasteriser starts on this kind while the next ones are queued
            }
        }

        pending.Clear();
    }

    private void Queue(GpuMesh gpu, Render3D.Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties)
    {
        if (gpu.queued == gpu.worlds.Length)
        {
            // grows while the room fills, then stays
            int size = Math.Max(CabinetShaderSource.MaxInstances, gpu.worlds.Length * 2);
            Array.Resize(ref gpu.worlds, size);
            Array.Resize(ref gpu.materials, size);
            Array.Resize(ref gpu.blocks, size);
            Array.Resize(ref gpu.keys, size);
            Array.Resize(ref gpu.order, size);
        }

        if (gpu.queued == 0)
        {
            pending.Add(gpu);
        }

        int i = gpu.queued++;
        gpu.worlds[i] = localToWorld;
        gpu.materials[i] = material;
        gpu.blocks[i] = properties;
    }

    /// <summary>Instances <paramref name="start"/> to start + n - 1 of the sorted order in one draw of the batch.</summary>
    private void DrawInstanced(GpuMesh gpu, int start, int n)
    {
        calls++;
        if (currentProgram != (int)instanced.Id)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(instanced.Id);
            currentProgram = (int)instanced.Id;
            OpaqueState();
        }

        int k = 0;
        for (int j = 0; j < n; j++)
        {
            int i = gpu.order[start + j];
            ref Matrix4x4 w = ref gpu.worlds[i];
            instanceData[k++] = new Vector4(w.M11, w.M12, w.M13, w.M14);
            instanceData[k++] = new Vector4(w.M21, w.M22, w.M23, w.M24);
            instanceData[k++] = new Vector4(w.M31, w.M32, w.M33, w.M34);
            instanceData[k++] = new Vector4(w.M41, w.M42, w.M43, w.M44);
            MaterialPropertyBlock? defaults = gpu.materials[i]!.defaultValues;
            MaterialPropertyBlock block = gpu.blocks[i]!;
            instanceData[k++] = new Vector4(
                Resolve(ShaderProperty.Load, block, defaults, 0f).X,
                Resolve(ShaderProperty.PowerTint, block, defaults, 1f).X,
                Resolve(ShaderProperty.EmissionPower, block, defaults, 1f).X,
                Resolve(ShaderProperty.OverlayLerpAlpha, block, defaults, 0f).X);
            instanceData[k++] = Resolve(ShaderProperty.OverlayColour, block, defaults, 1f);
        }

        fixed (Vector4* data = instanceData)
        {
            Rlgl.SetUniform(locIData, data, (int)ShaderUniformDataType.Vec4, k);
        }

        if (Rlgl.EnableVertexArray(gpu.batch.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, gpu.indexCount * n, null);
            triangles += gpu.indexCount / 3 * n;
        }
    }

    /// <summary>A property's value for one object: its own, else the material's, else a neutral value.</summary>
    private static Vector4 Resolve(int id, MaterialPropertyBlock block, MaterialPropertyBlock? defaults, float neutral)
    {
        uint bit = 1u << id;
        if ((block.setMask & bit) != 0)
        {
            return block.Raw(id);
        }

        if (defaults != null && (defaults.setMask & bit) != 0)
        {
            return defaults.Raw(id);
        }

        return new Vector4(neutral, neutral, neutral, neutral);
    }

    private void DrawSingle(GpuMesh gpu, Render3D.Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties)
    {
        calls++;
        bool isTransparent = material.shader == MaterialShader.Transparent;
        bool isFloor = !isTransparent && gpu.floorTiles && floorOk;
        Shader shader = isTransparent ? transparent : isFloor ? floor : cabinet;
        if (currentProgram != (int)shader.Id)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(shader.Id);
            currentProgram = (int)shader.Id;
            if (isTransparent)
            {
                Rlgl.DisableDepthMask();
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
            else
            {
                OpaqueState();
            }
        }

        Matrix4x4 mvp = localToWorld * viewProj;
        Rlgl.SetUniformMatrix(isTransparent ? locTMvp : isFloor ? locFMvp : locMvp, Matrix4x4.Transpose(mvp));
        Rlgl.SetUniformMatrix(isTransparent ? locTModel : isFloor ? locFModel : locModel, Matrix4x4.Transpose(localToWorld));
        int[] locs = isTransparent ? transparentLocs : isFloor ? floorLocs : cabinetLocs;
        ApplyProperties(locs, material.defaultValues, properties);
        if (Rlgl.EnableVertexArray(gpu.mesh.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, gpu.indexCount, null);
            triangles += gpu.indexCount / 3;
        }
    }

    public void DrawOutline(Mesh mesh, in Matrix4x4 localToWorld, MaterialPropertyBlock properties, float width)
    {
        if (!shaderOk || !outlineOk || !inFrame)
        {
            return;
        }

        GpuMesh? gpu = Upload(mesh);
        if (gpu == null)
        {
            return;
        }

        Flush();
        calls++;
        if (currentProgram != (int)outline.Id)
        {
            Rlgl.EnableShader(outline.Id);
            currentProgram = (int)outline.Id;
            Rlgl.SetUniformMatrix(locOViewProj, Matrix4x4.Transpose(viewProj));
            Rlgl.SetCullFace(0); // front faces: only the hull's far side shows, around the silhouette
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }

        Rlgl.SetUniformMatrix(locOModel, Matrix4x4.Transpose(localToWorld));
        float w = width;
        Rlgl.SetUniform(locOWidth, &w, (int)ShaderUniformDataType.Float, 1);
        ApplyProperties(outlineLocs, null, properties);
        if (Rlgl.EnableVertexArray(gpu.mesh.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, gpu.indexCount, null);
            triangles += gpu.indexCount / 3;
        }
    }

    public void DrawParticle(Vector3 position, float size, Color32 color)
    {
        if (!inFrame)
        {
            return;
        }

        Flush();
        RestoreDefaultState();
        calls++;
        RL.DrawCube(position, size, size, size, new Color(color.r, color.g, color.b, color.a));
    }

    public void End()
    {
        if (!inFrame)
        {
            return;
        }

        Flush();
        RestoreDefaultState();
        RL.EndMode3D();
        if (RenderDebug.Finish)
        {
            GlSync.Finish();
        }
        else if (!RenderDebug.NoEarlyFlush)
        {
            GlSync.Flush();
        }

        inFrame = false;
        drawCalls = calls;
        trianglesDrawn = triangles;
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in uploaded)
        {
            Release(gpu);
        }

        uploaded.Clear();
        if (shaderOk)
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

        shaderOk = false;
    }

    private void RestoreDefaultState()
    {
        if (currentProgram == -1)
        {
            return;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        currentProgram = -1;
    }

    private void SetFrameUniforms(Uniforms u, RoomLighting l, Vector3 viewPosition, float time)
    {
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

    /// <summary>Per property id, the value an object that sets none is drawn with (NaN: left as it is).</summary>
    private static readonly float[] NeutralValues = MakeNeutralValues();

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

    private static void ApplyProperties(int[] locs, MaterialPropertyBlock? defaults, MaterialPropertyBlock block)
    {
        int n = ShaderProperty.count;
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

            uint bit = 1u << id;
            MaterialPropertyBlock? source = (set & bit) != 0 ? block : (fallback & bit) != 0 ? defaults : null;
            if (source == null)
            {
                // an object that sets nothing does not keep the last object's tint, glow or overlay
                float neutral = id < NeutralValues.Length ? NeutralValues[id] : float.NaN;
                if (!float.IsNaN(neutral))
                {
                    Rlgl.SetUniform(loc, &neutral, (int)ShaderUniformDataType.Float, 1);
                }

                continue;
            }

            Vector4 v = source.Raw(id);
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

    private static void SetFloat(int loc, float value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private static void SetVec3(int loc, Vector3 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    private void LoadShaders()
    {
        shadersTried = true;
        try
        {
            uint defaultId = Rlgl.GetShaderIdDefault();
            cabinet = RL.LoadShaderFromMemory(CabinetShaderSource.LitVertex, RenderDebug.Flat ? CabinetShaderSource.FlatFragment : CabinetShaderSource.Fragment);
            transparent = RL.LoadShaderFromMemory(CabinetShaderSource.Vertex, CabinetShaderSource.TransparentFragment);
            shaderOk = cabinet.Id != 0 && cabinet.Id != defaultId && transparent.Id != 0 && transparent.Id != defaultId;
            if (shaderOk)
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

                LocateUniforms();
                return;
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[RaylibRenderBackend3D] Loading the cabinet shader failed");
            shaderOk = false;
        }

        MDebug.LogWarning("[RaylibRenderBackend3D] The cabinet shader did not compile; drawing plain colours");
        fallbackMaterial = RL.LoadMaterialDefault();

    }

    private void LocateUniforms()
    {
        locMvp = RL.GetShaderLocation(cabinet, "mvp");
        locModel = RL.GetShaderLocation(cabinet, "matModel");
        locTMvp = RL.GetShaderLocation(transparent, "mvp");
        locTModel = RL.GetShaderLocation(transparent, "matModel");
        frame = Locate(cabinet);
        frameTransparent = Locate(transparent);
        for (int id = 0; id < ShaderProperty.MaxProperties; id++)
        {
            string name = ShaderProperty.NameOf(id);
            cabinetLocs[id] = name.Length == 0 ? -1 : RL.GetShaderLocation(cabinet, name);
            transparentLocs[id] = name.Length == 0 ? -1 : RL.GetShaderLocation(transparent, name);
            outlineLocs[id] = name.Length == 0 || !outlineOk ? -1 : RL.GetShaderLocation(outline, name);
            floorLocs[id] = name.Length == 0 || !floorOk ? -1 : RL.GetShaderLocation(floor, name);
        }

        if (instancedOk)
        {
            frameInstanced = Locate(instanced);
            locIViewProj = RL.GetShaderLocation(instanced, "viewProj");
            locIData = RL.GetShaderLocation(instanced, "instanceData");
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

    private static void Release(GpuMesh gpu)
    {
        if (gpu.released)
        {
            return;
        }

        gpu.released = true;
        RL.UnloadMesh(gpu.mesh);
        if (gpu.copies > 1)
        {
            RL.UnloadMesh(gpu.batch);
        }
    }

    /// <summary>A Raylib mesh of <paramref name="copies"/> copies of the vertices, the copy number in the second
    /// texture coordinates; the smoothed normals go into the tangents of a single copy (for the outline).</summary>
    private static Raylib_cs.Mesh Build(Vector3[] v, Vector3[] normals, Vector2[] shading, Vector3[] smooth, Color32[] colours, ushort[] indices, int copies, bool withTangents)
    {
        int n = v.Length;
        int total = n * copies;
        var m = default(Raylib_cs.Mesh);
        m.VertexCount = total;
        m.TriangleCount = indices.Length / 3 * copies;
        m.Vertices = (float*)RL.MemAlloc((uint)(total * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(total * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(total * 2 * sizeof(float)));
        m.Colors = (byte*)RL.MemAlloc((uint)(total * 4));
        m.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * copies * sizeof(ushort)));
        if (withTangents)
        {
            m.Tangents = (float*)RL.MemAlloc((uint)(total * 4 * sizeof(float)));
        }

        if (copies > 1)
        {
            m.TexCoords2 = (float*)RL.MemAlloc((uint)(total * 2 * sizeof(float)));
        }

        for (int c = 0; c < copies; c++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = (c * n) + i;
                m.Vertices[(j * 3) + 0] = v[i].X;
                m.Vertices[(j * 3) + 1] = v[i].Y;
                m.Vertices[(j * 3) + 2] = v[i].Z;
                Vector3 nn = i < normals.Length ? normals[i] : Vector3.UnitY;
                m.Normals[(j * 3) + 0] = nn.X;
                m.Normals[(j * 3) + 1] = nn.Y;
                m.Normals[(j * 3) + 2] = nn.Z;
                Vector2 s = i < shading.Length ? shading[i] : Vector2.Zero;
                m.TexCoords[(j * 2) + 0] = s.X;
                m.TexCoords[(j * 2) + 1] = s.Y;
                if (withTangents)
                {
                    Vector3 t = i < smooth.Length ? smooth[i] : nn;
                    m.Tangents[(j * 4) + 0] = t.X;
                    m.Tangents[(j * 4) + 1] = t.Y;
                    m.Tangents[(j * 4) + 2] = t.Z;
                    m.Tangents[(j * 4) + 3] = 1f;
                }

                if (copies > 1)
                {
                    m.TexCoords2[(j * 2) + 0] = MeshCopies.CopyOf(j, n);
                    m.TexCoords2[(j * 2) + 1] = 0f;
                }

                Color32 col = i < colours.Length ? colours[i] : Color32.white;
                m.Colors[(j * 4) + 0] = col.r;
                m.Colors[(j * 4) + 1] = col.g;
                m.Colors[(j * 4) + 2] = col.b;
                m.Colors[(j * 4) + 3] = col.a;
            }

        }

        MeshCopies.FillIndices(indices, n, copies, new Span<ushort>(m.Indices, indices.Length * copies));

        return m;
    }

    private GpuMesh? Upload(Mesh mesh)
    {
        if (mesh.gpu is GpuMesh existing && existing.version == mesh.version && existing.owner == this && !existing.released)
        {
            return existing;
        }

        Vector3[] v = mesh.vertices;
        int n = v.Length;
        int indices = mesh.indexCount;
        if (n == 0 || indices == 0 || n > ushort.MaxValue)
        {
            if (n > ushort.MaxValue)
            {
                MDebug.LogError("[RaylibRenderBackend3D] Mesh '" + mesh.name + "' has more than 65535 vertices");
            }

            return null;
        }

        if (mesh.gpu is GpuMesh stale && stale.owner == this && !stale.released)
        {
            Flush();
            Rlgl.DrawRenderBatchActive();
            Release(stale);
            uploaded.Remove(stale);
            mesh.gpu = null;
        }

        Vector3[] normals = mesh.normals;
        Color32[] colours = mesh.colors;
        Vector2[] shading = mesh.uv;
        Vector3[] smooth = mesh.uv3;
        bool tiles = false;
        for (int i = 0; i < shading.Length && !tiles; i++)
        {
            tiles = (int)(shading[i].X + 0.5f) == (int)SurfaceKind.FloorTiles;
        }

        var flat = new ushort[indices];
        int k = 0;
        for (int sub = 0; sub < mesh.subMeshCount; sub++)
        {
            int[] tris = mesh.GetTriangles(sub);
            for (int i = 0; i < tris.Length && k < indices; i++)
            {
                int index = tris[i];
                flat[k++] = (ushort)(index >= 0 && index < n ? index : 0);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Mesh m = Build(v, normals, shading, smooth, colours, flat, 1, true);
        RL.UploadMesh(ref m, false);
        int copies = MeshCopies.CopiesFor(n, tiles);
        Raylib_cs.Mesh batch = default;
        if (copies > 1)
        {
            batch = Build(v, normals, shading, smooth, colours, flat, copies, false);
            RL.UploadMesh(ref batch, false);
        }

        mesh.gpu = null;
        var gpu = new GpuMesh { owner = this, mesh = m, version = mesh.version, indexCount = indices, floorTiles = tiles, batch = batch, copies = copies };
        if (copies > 1)
        {
            // one batch's worth of queue up front: the first frame that shows the mesh allocates nothing
            int size = CabinetShaderSource.MaxInstances;
            gpu.worlds = new Matrix4x4[size];
            gpu.materials = new Render3D.Material?[size];
            gpu.blocks = new MaterialPropertyBlock?[size];
            gpu.keys = new float[size];
            gpu.order = new int[size];
        }

        mesh.gpu = gpu;
        uploaded.Add(gpu);
        if (currentProgram >= 0)
        {
            Rlgl.EnableShader((uint)currentProgram);
        }

        return gpu;
    }
}
