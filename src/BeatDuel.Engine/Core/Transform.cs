/*
 * Keeps the object tree and converts placement between local and world space. Local position,
 * angle and scale are stored; world values are worked out on each read by walking up the parent
 * links, so a change to an ancestor shows at once and deep trees cost more. X and y go through 2D
 * matrices, while z is a plain sum along the chain. SetParent relinks the tree, keeping the parent
 * link, the sibling lists and the current World's root list in step, and then tells Lifecycle if
 * the object's effective active state changed.
 */
using System.Collections;
using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// Position, rotation about z and scale of an object, relative to its parent; the children in sibling
/// order. The world is 2D with a z for depth: rotation is a single angle in degrees.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// Null marks a root, whose order is held by the World's root list; otherwise this transform
    /// must also be in the parent's children_.
    /// </summary>
    internal Transform? parent_;
    internal readonly List<Transform> children_ = new();
    [SerializeField] protected Vector3 localPosition_;
    [SerializeField] float localEulerZ_;
    [SerializeField] Vector3 localScale_ = Vector3.One;

    public Transform? parent
    {
        get => parent_;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> children => children_;
    public int childCount => children_.Count;
    public Transform GetChild(int index) => children_[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent_ != null) t = t.parent_;
            return t;
        }
    }

    /// <summary>
    /// The matrices and the z sums read this property rather than the field, so an override takes
    /// effect in them too.
    /// </summary>
    public virtual Vector3 localPosition
    {
        get => localPosition_;
        set => localPosition_ = value;
    }

    public Vector3 localScale { get => localScale_; set => localScale_ = value; }

    /// <summary>Rotation about z, degrees, relative to the parent.</summary>
    public float localEulerZ { get => localEulerZ_; set => localEulerZ_ = value; }

    /// <summary>
    /// Only z is taken on assignment; x and y are dropped.
    /// </summary>
    public Vector3 localEulerAngles { get => new(0, 0, localEulerZ_); set => localEulerZ_ = value.Z; }

    /// <summary>World rotation about z, degrees.</summary>
    public float eulerZ
    {
        // Angles add up without wrapping: a parent at 300 and a local 100 read as 400.
        get => parent_ == null ? localEulerZ_ : parent_.eulerZ + localEulerZ_;
        set => localEulerZ_ = parent_ == null ? value : value - parent_.eulerZ;
    }

    public Vector3 eulerAngles { get => new(0, 0, eulerZ); set => eulerZ = value.Z; }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and ignores rotation.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale_;
            for (var p = parent_; p != null; p = p.parent_) s *= p.localScale_;
            return s;
        }
    }

    /// <summary>The matrix from this object's space to its parent's (row vectors: v * M).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = localPosition;
            // With row vectors the leftmost matrix applies first: scale, then rotate, then move.
            // In another order the offset itself would be scaled or turned.
            return Matrix3x2.CreateScale(localScale_.X, localScale_.Y)
                 * Matrix3x2.CreateRotation(localEulerZ_ * Mathf.Deg2Rad)
                 * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>The matrix from this object's space to world (or canvas) space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent_; p != null; p = p.parent_) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>
    /// Depth adds up unaffected by any ancestor's scale or rotation.
    /// </summary>
    float WorldZ
    {
        get
        {
            var z = localPosition.Z;
            for (var p = parent_; p != null; p = p.parent_) z += p.localPosition.Z;
            return z;
        }
    }

    public Vector3 position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            if (parent_ == null) { localPosition = value; return; }
            // Undoes the parent's whole matrix: under an unrotated parent at x 2 with scale 2,
            // world x 6 becomes local (6 - 2) / 2 = 2.
            Matrix3x2.Invert(parent_.LocalToWorld, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            var pz = value.Z;
            for (var q = parent_; q != null; q = q.parent_) pz -= q.localPosition.Z;
            localPosition = new Vector3(p.X, p.Y, pz);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p.X, p.Y, WorldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p.X, p.Y, world.Z - WorldZ);
    }

    public Vector3 right => new(MathF.Cos(eulerZ * Mathf.Deg2Rad), MathF.Sin(eulerZ * Mathf.Deg2Rad), 0);
    public Vector3 up => new(-MathF.Sin(eulerZ * Mathf.Deg2Rad), MathF.Cos(eulerZ * Mathf.Deg2Rad), 0);

    /// <summary>
    /// Moves along the parent's axes, since the delta is added to the local position without
    /// applying this object's own rotation.
    /// </summary>
    public void Translate(Vector3 delta) => localPosition += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // A null parent goes on even for a root, which is then removed from the root list and
        // added again at its end.
        if (newParent == parent_ && newParent is not null) return;
        // Refuses itself and its descendants as parent; a cycle would make every walk up the
        // parents endless.
        for (var p = newParent; p != null; p = p.parent_)
            if (p == this) throw new InvalidOperationException("cannot parent an object to its own child");

        var world = World.Current;
        var wasActive = gameObject.activeInHierarchy;
        Vector3 worldPos = default; float worldRot = 0; Vector3 worldScale = default;
        // Must be read before relinking, as these getters follow the old parent.
        if (worldPositionStays) { worldPos = position; worldRot = eulerZ; worldScale = lossyScale; }

        if (parent_ != null) parent_.children_.Remove(this);
        else world.UnregisterRoot(gameObject);

        parent_ = newParent;
        if (newParent != null)
        {
            newParent.children_.Add(this);
            gameObject.scene = newParent.gameObject.scene;
        }
        else world.RegisterRoot(gameObject);

        if (worldPositionStays)
        {
            // These setters convert through the new parent, so the link has to be in place
            // already.
            position = worldPos;
            eulerZ = worldRot;
            // World scale 6 under a parent scale of 2 gives local 3; an axis where the parent's
            // scale is 0 keeps the world value.
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        var isActive = gameObject.activeInHierarchy;
        // Hooks run only when the effective state flips, for example on moving under an inactive
        // parent, and only after the placement is final.
        if (wasActive != isActive)
        {
            if (isActive) Lifecycle.Activate(gameObject);
            else Lifecycle.Deactivate(gameObject);
        }

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    public int GetSiblingIndex()
    {
        if (parent_ != null) return parent_.children_.IndexOf(this);
        return World.Current.RootIndex(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent_ == null) { World.Current.SetRootIndex(gameObject, index); return; }
        var list = parent_.children_;
        list.Remove(this);
        // The clamp uses the count after removal: of three siblings, int.MaxValue becomes 2, the
        // last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match in sibling order and never backtracks, so a later sibling of
            // the same name isn't tried if the rest of the path fails.
            foreach (var c in t.children_)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant by name at any depth.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children_)
        {
            if (c.gameObject.name == childName) return c;
            // Searches a child's whole subtree before the next sibling, so a deep match there wins
            // over a later direct child.
            var f = c.FindDeep(childName);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Also true when other is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent_)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Walks a copy because SetParent removes each child from children_.
        foreach (var c in children_.ToArray()) c.SetParent(null);
    }

    /// <summary>
    /// Enumerates a snapshot, so a loop may reparent or destroy children as it goes.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children_.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
