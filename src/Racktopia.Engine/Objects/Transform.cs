/*
 * Stores local placement and the parent-child links, and derives world values from them on demand.
 * Setters go through MarkDirty, which invalidates the cached matrices of the whole subtree; the
 * matrix getters rebuild them on the next read, pulling from the parent chain. SetParent and
 * DetachForDestroy keep three things in step: the parent link, the parent's child list and, for
 * objects without a parent, the scene's root list. Subclasses follow changes through the protected
 * hooks.
 */
using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Objects;

/// <summary>Position, rotation and scale of an object relative to its parent, and its place among its siblings.</summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    private readonly List<Transform> children = new(0);
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Matrix4x4 inverseWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool inverseDirty = true;

    /// <summary>Incremented whenever this transform or an ancestor moves, turns or scales.</summary>
    public int changeVersion { get; private set; }

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            // An equal value returns early, so changeVersion does not move and no hook runs.
            if (localPos == value)
            {
                return;
            }

            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            if (localRot == value)
            {
                return;
            }

            localRot = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (localScl == value)
            {
                return;
            }

            localScl = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 localEulerAngles
    {
        get => QuaternionToEuler(localRot);
        set => localRotation = EulerToQuaternion(value);
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parentTransform == null ? value : Vector3.Transform(value, parentTransform.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parentTransform == null ? localRot : parentTransform.rotation * localRot;
        // World rotation is parent times local, so the parent's inverse goes on the left to solve
        // for local; normalizing limits rounding drift.
        set => localRotation = parentTransform == null
            ? value
            : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => QuaternionToEuler(rotation);
        set => rotation = EulerToQuaternion(value);
    }

    /// <summary>World scale, ignoring the skew that rotated parents with uneven scale would add.</summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform != null)
            {
                t = t.parentTransform;
            }

            return t;
        }
    }

    public int childCount => children.Count;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // System.Numerics uses row vectors, so the leftmost factor applies first: scale,
                // rotate, translate, then the parent's matrix. A child at x = 1 under an unrotated
                // parent at x = 10 with scale 2 ends up at 1 * 2 + 10 = 12.
                Matrix4x4 local = Matrix4x4.CreateScale(localScl)
                    * Matrix4x4.CreateFromQuaternion(localRot)
                    * Matrix4x4.CreateTranslation(localPos);
                worldMatrix = parentTransform == null ? local : local * parentTransform.localToWorldMatrix;
                worldDirty = false;
                inverseDirty = true;
            }

            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Read first, because that getter may rebuild the world matrix and set inverseDirty.
            Matrix4x4 world = localToWorldMatrix;
            if (inverseDirty)
            {
                // A zero scale on any axis makes the matrix impossible to invert. With identity as
                // the result, InverseTransformPoint returns its input unchanged.
                if (!Matrix4x4.Invert(world, out inverseWorld))
                {
                    inverseWorld = Matrix4x4.Identity;
                }

                inverseDirty = false;
            }

            return inverseWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Transform GetChild(int index)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends. Callers get this transform, not null, for a bad index.
        if ((uint)index >= (uint)children.Count)
        {
            MDebug.LogError("[Transform] GetChild index " + index + " out of range on '" + name + "'");
            return this;
        }

        return children[index];
    }

    /// <summary>The direct child with this name, or a descendant by a "a/b/c" path; null if none.</summary>
    public Transform? Find(string childName)
    {
        if (string.IsNullOrEmpty(childName))
        {
            return null;
        }

        int slash = childName.IndexOf('/', StringComparison.Ordinal);
        ReadOnlySpan<char> first = slash < 0 ? childName : childName.AsSpan(0, slash);
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (first.SequenceEqual(child.name))
            {
                // For "arm/hand" the child "arm" searches for "hand". Only the first child with a
                // matching name is followed, so a later sibling also called "arm" is not tried.
                return slash < 0 ? child : child.Find(childName[(slash + 1)..]);
            }
        }

        return null;
    }

    public bool IsChildOf(Transform? other)
    {
        // Starts at this transform, so a transform counts as a child of itself; SetParent relies
        // on that to refuse itself as parent.
        for (Transform? t = this; t != null; t = t.parentTransform)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex()
    {
        if (parentTransform != null)
        {
            return parentTransform.children.IndexOf(this);
        }

        return gameObject.ownerScene.RootIndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null)
        {
            gameObject.ownerScene.MoveRoot(gameObject, index);
            return;
        }

        List<Transform> list = parentTransform.children;
        int current = list.IndexOf(this);
        // The limit is Count - 1 because the list is one shorter when the insert happens. With A,
        // B, C, moving A to 2 removes it first and inserts after C, giving B, C, A.
        int target = Math.Clamp(index, 0, list.Count - 1);
        if (current == target)
        {
            return;
        }

        list.RemoveAt(current);
        list.Insert(target, this);
        parentTransform.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform under <paramref name="newParent"/> (or to the scene root for null). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform)
        {
            return;
        }

        if (newParent != null && (newParent.IsChildOf(this) || newParent.isDestroyed || newParent.gameObject.isDestroyed))
        {
            MDebug.LogError("[Transform] SetParent of '" + name + "' to '" + newParent.name + "' refused: the new parent is destroyed or a descendant");
            return;
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // Taken before the links change, since these getters read the current parent.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        Transform? oldParent = parentTransform;
        GameObject go = gameObject;
        if (oldParent != null)
        {
            oldParent.children.Remove(this);
        }
        else
        {
            go.ownerScene.RemoveRoot(go);
        }

        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // Keeps a child in its parent's scene by moving the whole subtree along.
            if (newParent.gameObject.ownerScene != go.ownerScene)
            {
                MoveToScene(newParent.gameObject.ownerScene);
            }
        }
        else
        {
            go.ownerScene.AddRoot(go);
        }

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                // Written to the fields, not the properties, so the single MarkDirty below covers
                // all three values.
                localPos = worldPos;
                localRot = worldRot;
                localScl = worldScale;
            }
            else
            {
                localPos = Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                // Undoes the parent's scale per axis: a world scale of 6 under a parent scale of 3
                // gives 2. SafeDiv keeps the world value where the parent's scale is zero.
                Vector3 ps = newParent.lossyScale;
                localScl = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }

        MarkDirty();
        // These hooks run once links, scene and placement agree, so an override sees the finished
        // move.
        oldParent?.OnChildrenChanged();
        newParent?.OnChildrenChanged();
        OnParentChanged();
        // A root counts as having an active parent.
        go.host.UpdateActivation(go, newParent == null || newParent.gameObject.activeInHierarchy);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    private void MoveToScene(Scene target)
    {
        gameObject.ownerScene = target;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MoveToScene(target);
        }
    }

    /// <summary>Called after this transform got a new parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called after a child was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>Called after this transform or an ancestor changed its placement.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>
    /// Unlike SetParent with null, this does not add the object to the scene's roots, so afterwards
    /// neither a parent nor the scene lists it. Placement is not marked dirty and OnParentChanged
    /// is not called.
    /// </summary>
    internal void DetachForDestroy()
    {
        Transform? oldParent = parentTransform;
        if (oldParent != null)
        {
            oldParent.children.Remove(this);
            parentTransform = null;
            oldParent.OnChildrenChanged();
        }
        else
        {
            gameObject.ownerScene.RemoveRoot(gameObject);
        }
    }

    internal List<Transform> childList => children;

    protected void MarkDirty()
    {
        // Runs on the whole subtree even if the flags are already set, because each descendant's
        // changeVersion has to rise. The flags are set before the hook so that an override reading
        // its own matrix gets fresh values; children follow after it.
        changeVersion++;
        worldDirty = true;
        inverseDirty = true;
        OnTransformChanged();
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    internal static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll(yaw = Y, pitch = X, roll = Z).
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        // Rounding can push the sine slightly past 1, where Asin would return NaN, so the angle is
        // pinned to 90 degrees with its sign kept.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        float roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        const float toDeg = 180f / MathF.PI;
        // The result can differ from the angles that were set while describing the same rotation:
        // pitch only spans -90 to 90 before wrapping, so (120, 0, 0) reads back as about (60, 180,
        // 180).
        return new Vector3(Wrap(pitch * toDeg), Wrap(yaw * toDeg), Wrap(roll * toDeg));
    }

    /// <summary>
    /// Input lies within -180 to 180, so adding one turn is enough: -90 becomes 270.
    /// </summary>
    private static float Wrap(float degrees) => degrees < 0f ? degrees + 360f : degrees;

    internal static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }
}
