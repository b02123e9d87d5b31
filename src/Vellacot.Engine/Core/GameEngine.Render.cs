using System.Numerics;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.Core;

public sealed partial class GameEngine
{
    private readonly List<DrawItem> _drawList = [];
    private readonly List<ClipNode> _pushedClips = [];

    /// <summary>Renderable components drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    private void Render()
    {
        Renderer.BeginFrame(ClearColor);
        try
        {
            Renderer.SetTransform(Matrix3x2.Identity);
            ApplyCamera();
            CollectDrawItems();
            DrawScene();
            Renderer.SetTransform(Matrix3x2.Identity);
            RunGuiPass(draw: true);
            Renderer.SetTransform(Matrix3x2.Identity);
            for (var i = 0; i < _overlays.Count; i++)
            {
                var o = _overlays[i];
                try
                {
                    o.Draw(Renderer);
                }
                catch (Exception e)
                {
                    Debug.LogError($"Overlay {o} failed to draw: {e}");
                    _overlays.RemoveAt(i--);
                }

                Renderer.SetTransform(Matrix3x2.Identity);
            }
        }
        finally
        {
            Renderer.EndFrame();
        }
    }

    private void CollectDrawItems()
    {
        _drawList.Clear();
        var order = 0;
        foreach (var root in _roots)
        {
            Collect(root, null, ref order);
        }

        _drawList.Sort(static (a, b) =>
        {
            // Everything under a clipping panel draws together, where the first of its contents would draw.
            if (!ReferenceEquals(a.Group, b.Group))
            {
                var c = a.Group is null
                    ? b.Group!.CompareKey(a.Queue, a.Z, a.Depth, a.Order) * -1
                    : b.Group is null
                        ? a.Group.CompareKey(b.Queue, b.Z, b.Depth, b.Order)
                        : a.Group.CompareKey(b.Group.Queue, b.Group.Z, b.Group.Depth, b.Group.Order);
                if (c != 0)
                {
                    return c;
                }
            }

            return Compare(a.Queue, a.Z, a.Depth, a.Order, b.Queue, b.Z, b.Depth, b.Order);
        });
    }

    private static int Compare(int queueA, float zA, int depthA, int orderA, int queueB, float zB, int depthB, int orderB)
    {
        var c = queueA.CompareTo(queueB);
        if (c != 0)
        {
            return c;
        }

        c = zB.CompareTo(zA);
        if (c != 0)
        {
            return c;
        }

        c = depthA.CompareTo(depthB);
        return c != 0 ? c : orderA.CompareTo(orderB);
    }

    private void Collect(GameObject go, ClipNode? clip, ref int order)
    {
        if (!go.activeInHierarchy || go.IsDestroyPending)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IClipRegion { Clipping: true } region && c.enabled)
            {
                clip = new ClipNode(clip, go.transform, region.ClipRect);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & HookFlags.Draw) != 0 && c.enabled && !c.IsDestroyPending)
            {
                var (queue, depth) = c.DrawOrder;
                var z = go.transform.position.Z;
                var group = clip?.Outermost;
                group?.Include(queue, z, depth, order);
                _drawList.Add(new DrawItem(c, queue, z, depth, order++, clip, group));
            }
        }

        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].gameObject, clip, ref order);
        }
    }

    private void DrawScene()
    {
        ClipNode? current = null;
        foreach (var item in _drawList)
        {
            if (!ReferenceEquals(item.Clip, current))
            {
                SetClips(item.Clip);
                current = item.Clip;
            }

            Renderer.SetTransform(item.Component.transform.localToWorldMatrix * ViewMatrix);
            try
            {
                item.Component.Draw(Renderer);
            }
            catch (Exception e)
            {
                Debug.LogError($"Draw of {item.Component} failed: {e}");
            }
        }

        SetClips(null);
        LastDrawCount = _drawList.Count;
    }

    private void SetClips(ClipNode? chain)
    {
        for (var i = 0; i < _pushedClips.Count; i++)
        {
            Renderer.PopClip();
        }

        _pushedClips.Clear();
        for (var n = chain; n is not null; n = n.Parent)
        {
            _pushedClips.Add(n);
        }

        _pushedClips.Reverse();
        foreach (var n in _pushedClips)
        {
            Renderer.SetTransform(n.Transform.localToWorldMatrix * ViewMatrix);
            Renderer.PushClip(n.Rect);
        }
    }

    // OnGui runs even without drawing: GUI buttons and sliders carry game logic.
    private void RunGuiPass(bool draw)
    {
        BeginGuiPass();
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if ((c.Hooks & HookFlags.OnGui) != 0 && c.Lifecycle.Started && !c.IsDestroyPending && c.isActiveAndEnabled)
            {
                BeforeGuiCall(c);
                CallHook(c, ComponentHook.OnGui);
            }
        }

        EndGuiPass(draw);
    }

    partial void ApplyCamera();

    partial void BeginGuiPass();

    partial void BeforeGuiCall(Component c);

    partial void EndGuiPass(bool draw);

    // Group: the outermost clipping panel above the item (null when none).
    private readonly record struct DrawItem(Component Component, int Queue, float Z, int Depth, int Order, ClipNode? Clip, ClipNode? Group);

    // A clipping panel in the hierarchy; the outermost one of a chain also keeps the key of the first
    // thing it draws, which places the whole group.
    private sealed class ClipNode(ClipNode? parent, Transform transform, RectF rect)
    {
        private bool _hasKey;

        public ClipNode? Parent { get; } = parent;
        public ClipNode Outermost => Parent is null ? this : Parent.Outermost;
        public Transform Transform { get; } = transform;
        public RectF Rect { get; } = rect;
        public int Queue { get; private set; }
        public float Z { get; private set; }
        public int Depth { get; private set; }
        public int Order { get; private set; }

        public void Include(int queue, float z, int depth, int order)
        {
            if (!_hasKey || Compare(queue, z, depth, order, Queue, Z, Depth, Order) < 0)
            {
                (Queue, Z, Depth, Order, _hasKey) = (queue, z, depth, order, true);
            }
        }

        public int CompareKey(int queue, float z, int depth, int order) => Compare(Queue, Z, Depth, Order, queue, z, depth, order);
    }
}
/// <summary>A component that clips what its object's descendants (and the object itself) draw to a rectangle in its local units.</summary>
public interface IClipRegion
{
    bool Clipping { get; }

    RectF ClipRect { get; }
}
