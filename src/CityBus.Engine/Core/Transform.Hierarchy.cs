/*
 * Maintains the transform tree: parent links, ordered child lists, and the searches that walk
 * them. A transform with a parent is listed in that parent's _children, while one without may be
 * listed as a root by its scene, so SetParent has to update both kinds of list. It also converts
 * the pose to the new parent's space and then refreshes activation, which depends on the
 * ancestors. AddChildDuringBuild is the short path for objects still being put together, and
 * leaves activation to its caller.
 */
namespace CityBus.Engine.Core;

public sealed partial class Transform
{
    private readonly List<Transform> _children = [];

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Falls back from the parent's list to the scene's root list, and to 0 for a transform that is
    /// in neither.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.RootScene?.IndexOfRoot(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.RootScene?.MoveRoot(SceneObject, index);
            return;
        }

        Parent._children.Remove(this);
        // The clamp uses the count after removal. In [A, B, C], moving A to 2 leaves [B, C] and
        // inserts at 2, giving [B, C, A]; int.MaxValue lands at the end the same way.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also rejects putting one
    /// under itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under another (or to the scene root with null). By default the world pose
    /// is kept; with <paramref name="keepWorld"/> false the local values are kept instead.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot put {Name} under its own descendant {parent.Name}.");
        }

        // The world pose and the scene are read before the links change, because both are worked
        // out through the current ancestors.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        Scenes.Scene? oldScene = SceneObject.Scene;
        if (Parent is null)
        {
            SceneObject.RootScene?.RemoveRoot(SceneObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            // A transform leaving its parent stays in the scene it was in.
            oldScene?.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorld)
        {
            SetWorldPoseAfterReparent(position, rotation, scale);
        }
        else
        {
            MarkMoved();
        }

        Lifecycle.RefreshActivation(SceneObject);
    }

    private void SetWorldPoseAfterReparent(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, System.Numerics.Vector3 scale)
    {
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = rotation;
            _localScale = scale;
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            // Removes the parent's rotation from the world rotation; normalizing keeps rounding
            // errors from building up over repeated moves.
            _localRotation = System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Inverse(Parent.Rotation) * rotation);
            var parentScale = Parent.LossyScale;
            // Divides out the parent's scale per axis: a world scale of 6 under a parent scale of
            // 2 becomes a local 3.
            _localScale = new System.Numerics.Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        // The local fields were written directly, so the move has to be announced here.
        MarkMoved();
    }

    /// <summary>
    /// A parent axis scaled to nearly zero would give infinity or NaN, so the world value is kept
    /// unchanged for that axis.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Finds a descendant by a name or a slash-separated path of names, inactive ones included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path) || path == ".")
        {
            return this;
        }

        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            // Empty parts are skipped, so "/A", "A//B" and "A/" work like "A", "A/B" and "A".
            if (part.Length == 0 || part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                if (current.Parent is null)
                {
                    return null;
                }

                current = current.Parent;
                continue;
            }

            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                // The first live child in sibling order wins and there is no backtracking: if two
                // children are named A and just the second holds B, "A/B" gives null.
                if (current._children[i].SceneObject.Name == part && !current._children[i].IsDestroyed)
                {
                    next = current._children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The slash-separated names from the root down to this transform.</summary>
    public string Path => Parent is null ? SceneObject.Name : Parent.Path + "/" + SceneObject.Name;

    /// <summary>
    /// Does not detach the child from an earlier parent or root list, check for cycles or keep the
    /// world pose, so the child must be unattached. Its local values now apply under this
    /// transform.
    /// </summary>
    internal void AddChildDuringBuild(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
        child.MarkMoved();
    }

    /// <summary>
    /// Drops the list entry alone; the child's Parent still points here.
    /// </summary>
    internal void RemoveChildEntry(Transform child) => _children.Remove(child);
}
