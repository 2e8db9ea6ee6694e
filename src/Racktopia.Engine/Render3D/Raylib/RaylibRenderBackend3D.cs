/*
 * Turns a frame's draw calls into Raylib and rlgl work between Begin and End; outside that span
 * nothing is drawn. Begin sets the camera and the frame's uniforms, DrawMesh queues an opaque
 * object on its GpuMesh or draws it at once, and Flush empties the queues in sorted batches.
 * DrawMesh's unbatched path, outlines, particles and clip changes flush first, so queued objects
 * land before them. The draw methods share viewProj, eye and currentProgram, and the last must
 * agree with the program really enabled. End publishes the frame's counts.
 */
using System.Numerics;
using Racktopia.Engine.Primitives;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Render3D.Raylib;

/// <summary>
/// Draws the 3D pass with Raylib: meshes uploaded once and again when they change (<see cref="GpuMesh"/>), the
/// room's programs with per-object uniforms (<see cref="RoomShaders"/>), opaque objects of one mesh queued and
/// drawn near to far in batches of copies, the outline hull with front faces culled, particles through Raylib's
/// batch. When the cabinet shader does not compile it draws plain vertex colours.
/// </summary>
internal sealed unsafe class RaylibRenderBackend3D : IRenderBackend3D
{
    /// <summary>
    /// Buffers uploaded here and not yet released: Upload swaps a stale entry for its successor,
    /// and Dispose releases the rest.
    /// </summary>
    private readonly List<GpuMesh> uploaded = new(64);
    private readonly RoomShaders shaders = new();

    // Opaque cabinet-shader draws waiting for Flush, grouped by mesh in the order first seen.
    private readonly List<GpuMesh> pending = new(32);
    /// <summary>
    /// Scratch space for one batch, refilled by each DrawInstanced. That method writes six vectors
    /// an object, so VectorsPerInstance must not be less than six.
    /// </summary>
    private readonly Vector4[] instanceData = new Vector4[CabinetShaderSource.MaxInstances * CabinetShaderSource.VectorsPerInstance];
    /// <summary>
    /// Set before the first attempt, so a failed compile is not repeated every frame.
    /// </summary>
    private bool shadersTried;
    private Raylib_cs.Material fallbackMaterial;

    private Matrix4x4 viewProj;
    private Vector3 eye;
    private int calls;
    private int triangles;
    private bool inFrame;
    /// <summary>
    /// Id of the program the last draw enabled, or -1 while Raylib's default state holds. Draws
    /// compare against it to skip the switch and the state setup that goes with it, so code that
    /// lets Raylib change the program must enable this one again or reset it to -1.
    /// </summary>
    private int currentProgram = -1;

    public bool hasCabinetShader => shaders.ok;

    public int drawCalls { get; private set; }

    public int trianglesDrawn { get; private set; }

    public void Begin(Camera camera, RoomLighting lighting, float time)
    {
        // Loading waits for the first Begin because compiling needs a live OpenGL context;
        // hasCabinetShader is false until then.
        if (!shadersTried)
        {
            shadersTried = true;
            if (!shaders.Load())
            {
                fallbackMaterial = RL.LoadMaterialDefault();
            }
        }

        calls = 0;
        triangles = 0;
        Vector3 position = camera.transform.position;
        var rlCamera = new Camera3D(position, position + camera.forward, camera.up, camera.fieldOfView, CameraProjection.Perspective);
        // Shapes still waiting in Raylib's batch must be drawn with the old matrices, before the
        // clear and the switch to the 3D camera.
        Rlgl.DrawRenderBatchActive();
        Color32 c = lighting.clearColor;
        RL.ClearBackground(new Color(c.r, c.g, c.b, c.a));
        RL.BeginMode3D(rlCamera);
        Rlgl.DrawRenderBatchActive();
        inFrame = true;
        // Row-vector order: world, then view, then projection, which lets DrawSingle form
        // localToWorld * viewProj.
        viewProj = camera.viewMatrix * camera.projectionMatrix;
        eye = position;
        if (!shaders.ok)
        {
            return;
        }

        shaders.SetFrame(lighting, position, time, viewProj);
        currentProgram = (int)shaders.cabinet.Id;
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

        if (!shaders.ok)
        {
            calls++;
            // System.Numerics keeps the translation in the fourth row and Raylib in the fourth
            // column, hence the transpose.
            RL.DrawMesh(gpu.mesh, fallbackMaterial, Matrix4x4.Transpose(localToWorld));
            return;
        }

        bool isTransparent = material.shader == MaterialShader.Transparent;
        // Transparent objects stay out of the queue because Flush reorders by mesh and distance,
        // while blending depends on the order of the calls.
        if (!isTransparent && shaders.instancedOk && gpu.copies > 1 && !(gpu.floorTiles && shaders.floorOk))
        {
            Queue(gpu, material, localToWorld, properties);
            return;
        }

        // Queued opaque objects must reach the colour and depth buffers first, or a transparent
        // object drawn now would blend with the wrong background.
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

        // Objects queued so far belong to the previous clip rectangle.
        Flush();
        if (pixels is RectF r)
        {
            // Rounds outwards so partly covered edge pixels stay in: x from 10.4 to 20.2 gives x0
            // = 10, x1 = 21 and a width of 11.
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

        // Changing the scissor makes Raylib draw its own batch, which can leave another program
        // enabled.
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
            // Zeroed so that the next Queue call adds the mesh to pending again; n keeps the count
            // for this pass.
            gpu.queued = 0;
            for (int i = 0; i < n; i++)
            {
                ref Matrix4x4 w = ref gpu.worlds[i];
                // The fourth row is the object's origin, and squared distances sort the same as
                // distances without the root.
                gpu.keys[i] = Vector3.DistanceSquared(eye, new Vector3(w.M41, w.M42, w.M43));
                gpu.order[i] = i;
            }

            // Sorts the indices in order by distance and leaves worlds, materials and blocks in
            // place; entries from n on are leftovers.
            Array.Sort(gpu.keys, gpu.order, 0, n);
            for (int start = 0; start < n; start += gpu.copies)
            {
                // With 16 copies and n = 33 the draws take 16, 16 and 1 objects, and the last goes
                // through DrawSingle with the plain mesh.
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

            // Drops the references, so the queue does not keep materials and property blocks
            // alive.
            Array.Clear(gpu.materials, 0, n);
            Array.Clear(gpu.blocks, 0, n);
            if (RenderDebug.EarlyFlush)
            {
                GlSync.Flush();
            }
        }

        pending.Clear();
    }

    private void Queue(GpuMesh gpu, Render3D.Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties)
    {
        // Only the first object since the last flush lists the mesh, so pending holds it once. The
        // material and block are kept by reference and read in Flush, so changes made before then
        // show in the draw.
        if (gpu.queued == 0)
        {
            pending.Add(gpu);
        }

        gpu.Enqueue(material, localToWorld, properties);
    }

    /// <summary>Instances <paramref name="start"/> to start + n - 1 of the sorted order in one draw of the batch.</summary>
    private void DrawInstanced(GpuMesh gpu, int start, int n)
    {
        calls++;
        if (currentProgram != (int)shaders.instanced.Id)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(shaders.instanced.Id);
            currentProgram = (int)shaders.instanced.Id;
            OpaqueState();
        }

        int k = 0;
        // Each object fills four matrix rows, one vector of four scalars and the overlay colour,
        // so object 2 starts at entry 12. The layout must agree with the instanced shader, which
        // finds its entry by the vertex's copy number.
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
            // The neutral values repeat those of RoomShaders.NeutralValues, so an object looks the
            // same batched or drawn alone.
            instanceData[k++] = new Vector4(
                RoomShaders.Resolve(ShaderProperty.Load, block, defaults, 0f).X,
                RoomShaders.Resolve(ShaderProperty.PowerTint, block, defaults, 1f).X,
                RoomShaders.Resolve(ShaderProperty.EmissionPower, block, defaults, 1f).X,
                RoomShaders.Resolve(ShaderProperty.OverlayLerpAlpha, block, defaults, 0f).X);
            instanceData[k++] = RoomShaders.Resolve(ShaderProperty.OverlayColour, block, defaults, 1f);
        }

        fixed (Vector4* data = instanceData)
        {
            Rlgl.SetUniform(shaders.locIData, data, (int)ShaderUniformDataType.Vec4, k);
        }

        if (Rlgl.EnableVertexArray(gpu.batch.VaoId))
        {
            // The copies' indices lie one after another, so a prefix of the buffer draws the first
            // n: 36 indices and n = 5 give 180 indices, 60 triangles.
            Rlgl.DrawVertexArrayElements(0, gpu.indexCount * n, null);
            triangles += gpu.indexCount / 3 * n;
        }
    }

    private void DrawSingle(GpuMesh gpu, Render3D.Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties)
    {
        calls++;
        bool isTransparent = material.shader == MaterialShader.Transparent;
        bool isFloor = !isTransparent && gpu.floorTiles && shaders.floorOk;
        Shader shader = isTransparent ? shaders.transparent : isFloor ? shaders.floor : shaders.cabinet;
        if (currentProgram != (int)shader.Id)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(shader.Id);
            currentProgram = (int)shader.Id;
            if (isTransparent)
            {
                // Transparent surfaces are tested against depth but do not write it, so they
                // cannot hide what is drawn behind them later.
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
        Rlgl.SetUniformMatrix(isTransparent ? shaders.locTMvp : isFloor ? shaders.locFMvp : shaders.locMvp, Matrix4x4.Transpose(mvp));
        Rlgl.SetUniformMatrix(isTransparent ? shaders.locTModel : isFloor ? shaders.locFModel : shaders.locModel, Matrix4x4.Transpose(localToWorld));
        int[] locs = isTransparent ? shaders.transparentLocs : isFloor ? shaders.floorLocs : shaders.cabinetLocs;
        // Uniforms go to the enabled program, so locs must be the table of the program chosen
        // above.
        RoomShaders.ApplyProperties(locs, material.defaultValues, properties);
        if (Rlgl.EnableVertexArray(gpu.mesh.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, gpu.indexCount, null);
            triangles += gpu.indexCount / 3;
        }
    }

    public void DrawOutline(Mesh mesh, in Matrix4x4 localToWorld, MaterialPropertyBlock properties, float width)
    {
        if (!shaders.ok || !shaders.outlineOk || !inFrame)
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
        if (currentProgram != (int)shaders.outline.Id)
        {
            Rlgl.EnableShader(shaders.outline.Id);
            currentProgram = (int)shaders.outline.Id;
            // The program keeps this value, so setting it once per switch is enough; Begin makes
            // the cabinet program current, so a frame's first outline always switches.
            Rlgl.SetUniformMatrix(shaders.locOViewProj, Matrix4x4.Transpose(viewProj));
            Rlgl.SetCullFace(0); // front faces: only the hull's far side shows, around the silhouette
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }

        Rlgl.SetUniformMatrix(shaders.locOModel, Matrix4x4.Transpose(localToWorld));
        RoomShaders.SetFloat(shaders.locOWidth, width);
        RoomShaders.ApplyProperties(shaders.outlineLocs, null, properties);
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

        // DrawCube goes into Raylib's batch, which is drawn later under the default state, so
        // queued objects and our own state must be out of the way.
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
        else if (RenderDebug.EarlyFlush)
        {
            GlSync.Flush();
        }

        inFrame = false;
        // Copied only here, so readers see the totals of the last finished frame.
        drawCalls = calls;
        trianglesDrawn = triangles;
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in uploaded)
        {
            // Meshes may still point at these entries; the released flag makes Upload pass over
            // them.
            gpu.Release();
        }

        uploaded.Clear();
        shaders.Unload();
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

    private GpuMesh? Upload(Mesh mesh)
    {
        // The version catches a changed mesh, the owner buffers of another backend, and the flag
        // buffers already freed.
        if (mesh.gpu is GpuMesh existing && existing.version == mesh.version && existing.owner == this && !existing.released)
        {
            return existing;
        }

        if (!GpuMesh.Uploadable(mesh))
        {
            return null;
        }

        if (mesh.gpu is GpuMesh stale && stale.owner == this && !stale.released)
        {
            // Objects may still be queued on the old buffers, so they are drawn before those are
            // freed. Another backend's buffers are left for it to release.
            Flush();
            Rlgl.DrawRenderBatchActive();
            stale.Release();
            uploaded.Remove(stale);
            mesh.gpu = null;
        }

        mesh.gpu = null;
        GpuMesh gpu = GpuMesh.Upload(mesh, this);
        mesh.gpu = gpu;
        uploaded.Add(gpu);
        // Uploading empties Raylib's batch, which can unbind the program, and a draw that finds
        // currentProgram unchanged would not enable it again.
        if (currentProgram >= 0)
        {
            Rlgl.EnableShader((uint)currentProgram);
        }

        return gpu;
    }
}
