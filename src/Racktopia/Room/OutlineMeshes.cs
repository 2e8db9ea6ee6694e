using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>The cabinet models' meshes with smoothed normals in texture-coordinate channel 3, which the outline
/// hull is pushed out along; each model's mesh is smoothed once and shared by every slot.</summary>
public static class OutlineMeshes
{
    /// <summary>Whether treated meshes are kept and shared (on by default).</summary>
    public static bool useCache = true;

    /// <summary>Treated meshes by model and mesh name.</summary>
    public static readonly Dictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    /// <summary>Swaps every mesh under the given models for its smoothed copy, from the cache where it is there.</summary>
    public static void Prepare(GameObject?[] models)
    {
        var renderers = new List<MeshRenderer>(8);
        foreach (GameObject? model in models)
        {
            if (model == null)
            {
                continue;
            }

            renderers.Clear();
            model.GetComponentsInChildren(renderers);
            foreach (MeshRenderer meshRenderer in renderers)
            {
                Mesh? mesh = meshRenderer.mesh;
                if (mesh == null)
                {
                    continue;
                }

                string key = model.name + "___" + mesh.name;
                if (useCache && cache.TryGetValue(key, out Mesh? cached))
                {
                    meshRenderer.mesh = cached;
                    continue;
                }

                Mesh? smoothed = NormalSolver.SmoothNormals(mesh, 90f);
                meshRenderer.mesh = smoothed;
                if (useCache && smoothed != null)
                {
                    cache[key] = smoothed;
                }
            }
        }
    }
}
