using System.Numerics;

namespace Vellacot.Engine.Core;

/// <summary>
/// Where an object sits: a 2-D position, a rotation in degrees (clockwise on screen, since y grows
/// downwards), a scale, and a z used only for draw order (larger z is farther away and drawn first).
/// Local values are relative to the parent; the world matrix maps local units to the units of the
/// scene root (window pixels unless a <c>UIRoot</c> scales its children). The hierarchy lives here,
/// as children in sibling order.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    public IReadOnlyList<Transform> children => _children;

    public Transform root => parent is null ? this : parent.root;

    /// <summary>Position relative to the parent; z orders drawing (larger is farther).</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
            {
                return;
            }

            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float localRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
            {
                return;
            }

            _localRotation = value;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent; z is kept but unused.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }

            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local to world (scene root units); row-vector convention of System.Numerics.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix3x2 worldToLocalMatrix => Matrix3x2.Invert(localToWorldMatrix, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>World position; z is the sum of the local z values up the hierarchy.</summary>
    public Vector3 position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (parent is null)
            {
                localPosition = value;
                return;
            }

            var p = Vector2.Transform(new Vector2(value.X, value.Y), parent.worldToLocalMatrix);
            localPosition = new Vector3(p, value.Z - parent.position.Z);
        }
    }

    /// <summary>The world z alone (draw order).</summary>
    public float WorldZ
    {
        get
        {
            Refresh();
            return _worldZ;
        }
    }

    /// <summary>World rotation in degrees (the sum of the rotations up the hierarchy).</summary>
    public float rotation
    {
        get => parent is null ? _localRotation : parent.rotation + _localRotation;
        set => localRotation = parent is null ? value : value - parent.rotation;
    }

    /// <summary>World scale (the product up the hierarchy; exact when no parent is rotated).</summary>
    public Vector2 lossyScale
    {
        get
        {
            var s = new Vector2(_localScale.X, _localScale.Y);
            return parent is null ? s : s * parent.lossyScale;
        }
    }

    /// <summary>Maps a point in this object's local units to world units.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);

    /// <summary>Maps a point in world units to this object's local units.</summary>
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, worldToLocalMatrix);

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes this a child of <paramref name="newParent"/> (null: a root object). With
    /// <paramref name="worldPositionStays"/> the object keeps its place on screen; otherwise it keeps its
    /// local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"\"{gameObject.name}\" cannot be parented under its own child \"{newParent!.gameObject.name}\".");
            }
        }

        var worldPos = worldPositionStays ? position : default;
        var worldRot = worldPositionStays ? rotation : 0f;
        var oldParent = parent;
        oldParent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged(oldParent);
        MarkDirty();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
    }

    public int GetSiblingIndex() => parent is null ? gameObject.Engine.RootIndexOf(gameObject) : parent._children.IndexOf(this);

    /// <summary>Moves this object among its siblings; later siblings draw later at equal z and depth.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            gameObject.Engine.MoveRoot(gameObject, index);
            return;
        }

        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by a relative path of names ("Anchor/Button").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (c.gameObject.name == part && !c.gameObject.IsDestroyPending)
                {
                    next = c;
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

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    // Removes a destroyed object from its parent's children without making it a root.
    internal void DetachFromParent()
    {
        parent?._children.Remove(this);
        parent = null;
    }

    private void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
            * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = local * parent.localToWorldMatrix;
            _worldZ = parent.position.Z + _localPosition.Z;
        }

        _dirty = false;
    }
}
