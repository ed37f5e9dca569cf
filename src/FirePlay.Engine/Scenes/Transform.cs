/*
 * Keeps a tree of placements in which the local position, rotation and scale are the stored truth
 * and the world values are derived from them on demand. Changes to local values or to the parent
 * end in MarkDirty, which pushes staleness down to the descendants without computing anything.
 * Reading a world value calls EnsureWorld, which pulls fresh values up through the ancestors and
 * caches them. World setters convert their value into the parent's space and store it as a local
 * one. A parent's child list and each child's parent field describe the same link, so they must be
 * changed together.
 */
using System.Numerics;

namespace FirePlay.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// Rotations are full 3D quaternions: most things turn about z, doors turn about y.
/// World values are cached and recomputed when this transform or an ancestor changes.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Two rules hold between the flags: a transform whose world is stale also has a stale inverse,
    /// and its descendants are stale too. The second holds because refreshing a child refreshes its
    /// ancestors first.
    /// </summary>
    private bool worldDirty = true;
    private bool inverseDirty = true;
    private Matrix4x4 world;
    private Matrix4x4 inverseWorld;
    private Quaternion worldRot;
    private Vector3 worldScale;

    /// <summary>Bumped whenever the world placement of this transform may have changed.</summary>
    public int worldVersion { get; private set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { EnsureWorld(); return world.Translation; }
        // The value passes through the parent's inverse matrix: under an unrotated parent at x =
        // 10 with scale 2, setting world x = 14 stores local x = (14 - 10) / 2 = 2.
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return worldRot; }
        // Undoes the parent's turn, the reverse of the product in EnsureWorld: with the parent at
        // 90 degrees about z, a world turn of 120 stores 30.
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The world scale: the product of the scales down the hierarchy.</summary>
    public Vector3 lossyScale
    {
        get { EnsureWorld(); return worldScale; }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureWorld(); return world; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (inverseDirty)
            {
                // A world matrix flattened by a zero scale has no inverse, so SafeInverse supplies
                // a usable one instead.
                if (!Matrix4x4.Invert(world, out inverseWorld)) inverseWorld = SafeInverse();
                inverseDirty = false;
            }
            return inverseWorld;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>
    /// The three kinds of mapping differ in what they apply. At position (10,0,0) with scale 2 and
    /// no rotation, (1,0,0) becomes (12,0,0) as a point, (1,0,0) as a direction and (2,0,0) as a
    /// vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion q)
    {
        position = p;
        rotation = q;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // A Self delta is turned by the world rotation but not scaled: after a quarter turn about
        // z, (1,0,0) moves the object one world unit along y.
        if (relativeTo == Space.World) position += delta;
        else position += TransformDirection(delta);
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Rotation.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first, so q on the right turns about
        // the object's own axes and q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    // ---- hierarchy ----

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the scene's roots) as its last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // The walk starts at the new parent itself, so self-parenting is refused too. A cycle
        // would make root and EnsureWorld run without end; checking before any change leaves the
        // tree intact when this throws.
        for (var p = newParent; p is not null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"\"{name}\" cannot be parented under its own child");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // World values are computed through the current parent, so they must be read before the
        // link changes.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var oldScene = gameObject.scene;
        if (parentTransform is not null) parentTransform.children.Remove(this);
        else oldScene?.DetachRoot(gameObject);

        parentTransform = newParent;
        var newScene = newParent is null ? oldScene : newParent.gameObject.scene;
        if (newParent is not null) newParent.children.Add(this);
        else newScene?.AttachRoot(gameObject);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Fields are written directly so that the single MarkDirty below covers them all. It
            // must come before the callbacks, or they would read the world cached under the old
            // parent.
            localPos = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            localRot = Quaternion.Normalize(newParent is null ? wr : Quaternion.Inverse(newParent.rotation) * wr);
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        OnParentChanged();
        Lifecycle.HierarchyChanged(gameObject, oldScene, newScene);
    }

    /// <summary>
    /// World scale 6 under a parent of scale 2 gives local 3; under a parent of scale 0 no local
    /// value can restore it, so 6 is kept.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Called after the parent changed; rect transforms re-anchor here.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>
    /// A root without a scene gets a throwaway list holding only itself, so its index is 0 and
    /// reordering does nothing.
    /// </summary>
    internal IList<Transform> Siblings =>
        parentTransform is not null ? parentTransform.children : (IList<Transform>?)gameObject.scene?.RootTransforms ?? new List<Transform> { this };

    public int GetSiblingIndex() => Siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        var current = list.IndexOf(this);
        if (current < 0) return;
        // Clamping lets SetAsLastSibling pass int.MaxValue. The index is the final place, counted
        // after removal: moving A to 1 in A, B, C gives B, A, C.
        index = Math.Clamp(index, 0, list.Count - 1);
        if (index == current) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        Lifecycle.SiblingOrderChanged(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; any depth of ancestor
        // matches.
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>A child by name, or a descendant by path "a/b/c"; inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the string itself: animation tracks look their targets up every frame.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // The first sibling with the name is final: if two children are called "a" and only
            // the second has a "b", "a/b" gives null.
            foreach (var c in t.children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public void DetachChildren()
    {
        // Loops over a copy because SetParent removes each child from the list.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>This transform and every descendant, depth first in sibling order.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            // Pushed in reverse so the first child is popped first. A node's children are read
            // only when the caller asks for the next item, so changes made to them meanwhile are
            // seen.
            for (var i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    // ---- world cache ----

    internal void MarkDirty()
    {
        worldVersion++;
        // Children are still visited when this one is already stale: in TakeOver a new, stale
        // transform adopts children whose caches may be fresh.
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        inverseDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (var c in children)
            if (!c.worldDirty) c.MarkDirty();
            else c.worldVersion++;
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation, and the parent's matrix goes last. Quaternions compose the other way round,
        // with the parent on the left.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            world = local;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            world = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
            // Multiplied axis by axis without regard to rotation: (2,1,1) over (3,1,1) gives
            // (6,1,1).
            worldScale = parentTransform.lossyScale * localScl;
        }
        worldDirty = false;
    }

    private Matrix4x4 SafeInverse()
    {
        // A zero scale on some axis: invert what can be inverted so points still map in the other axes.
        var s = lossyScale;
        // A flattened axis maps to 0 rather than infinity: with scale (2,0,1) at (10,0,0) and no
        // rotation, world (14,5,0) becomes (2,0,0).
        static float Inv(float v) => v == 0 ? 0 : 1 / v;
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) *
               Matrix4x4.CreateScale(Inv(s.X), Inv(s.Y), Inv(s.Z));
    }

    /// <summary>Copies placement and hierarchy from the transform this one replaces.</summary>
    internal virtual void TakeOver(Transform old)
    {
        localPos = old.localPos;
        localRot = old.localRot;
        localScl = old.localScl;
        parentTransform = old.parentTransform;
        if (parentTransform is not null)
        {
            // Takes the old transform's own slot, so sibling order is unchanged. The old one must
            // still be in its parent's list, while a missing root entry is tolerated.
            var i = parentTransform.children.IndexOf(old);
            parentTransform.children[i] = this;
        }
        else if (gameObject.scene is not null)
        {
            var roots = gameObject.scene.RootTransforms;
            var i = roots.IndexOf(old);
            if (i >= 0) roots[i] = this;
        }
        foreach (var c in old.children)
        {
            // Children are relinked directly, without SetParent, so their local values stay and no
            // hierarchy callbacks run.
            c.parentTransform = this;
            children.Add(c);
        }
        old.children.Clear();
        MarkDirty();
    }

    /// <summary>Copies the local placement of another transform (used by copies of templates).</summary>
    internal virtual void CopyLocalFrom(Transform source)
    {
        localPos = source.localPos;
        localRot = source.localRot;
        localScl = source.localScl;
        MarkDirty();
    }

    internal void AttachChildRaw(Transform child)
    {
        // Only links and appends: no cycle check, no callbacks and no removal from an earlier
        // list, so the child must not be listed elsewhere. Its local values are kept.
        child.parentTransform = this;
        children.Add(child);
        child.MarkDirty();
    }
}
