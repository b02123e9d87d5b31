using System.Numerics;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.Core;

public sealed partial class GameEngine
{
    private readonly List<DrawItem> _drawList = [];
    private DrawKey[] _drawKeys = new DrawKey[256];
    /// <summary>
    /// Scratch copy that the sort rearranges; _drawKeys must stay in collection order to be
    /// compared with the next frame's keys.
    /// </summary>
    private DrawKey[] _sortKeys = new DrawKey[256];
    /// <summary>
    /// Entry k is the index in _drawList of the item drawn k-th.
    /// </summary>
    private int[] _drawOrder = new int[256];
    private object?[] _lastComponents = new object?[256];
    /// <summary>
    /// Item count at the last sort; -1 matches no real count and so forces a sort.
    /// </summary>
    private int _lastCount = -1;
    /// <summary>
    /// The clips now on the renderer's stack, outermost first; its count says how many to pop.
    /// </summary>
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
            Renderer.BeginWindowLayer();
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
            Collect(root, null, 1f, ref order);
        }

        // Sorted through packed integer keys. The order rarely changes between frames, so when every item
        // and key is as it was the last order is reused and nothing is sorted.
        var n = _drawList.Count;
        if (_drawKeys.Length < n)
        {
            // At least doubles, so a slowly growing scene rarely reallocates: 300 items with 256
            // slots gives 512.
            var size = Math.Max(n, _drawKeys.Length * 2);
            _drawKeys = new DrawKey[size];
            _sortKeys = new DrawKey[size];
            _drawOrder = new int[size];
            _lastComponents = new object?[size];
            _lastCount = -1;
        }

        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_drawList);
        var same = n == _lastCount;
        // Runs to the end even after a difference, because all keys and components must be stored
        // for the sort and for the next frame. Group keys are final only now, after the whole
        // walk, as a later item can lower them.
        for (var i = 0; i < n; i++)
        {
            ref readonly var it = ref items[i];
            var own = DrawKey.Pack(it.Queue, it.Z, it.Depth);
            var key = it.Group is { } g
                ? new DrawKey(DrawKey.Pack(g.Queue, g.Z, g.Depth), g.Order, own, it.Order)
                : new DrawKey(own, it.Order, own, it.Order);
            if (same && (!ReferenceEquals(_lastComponents[i], it.Component) || _drawKeys[i] != key))
            {
                same = false;
            }

            _drawKeys[i] = key;
            _lastComponents[i] = it.Component;
        }

        if (!same)
        {
            Array.Copy(_drawKeys, _sortKeys, n);
            for (var i = 0; i < n; i++)
            {
                _drawOrder[i] = i;
            }

            _sortKeys.AsSpan(0, n).Sort(_drawOrder.AsSpan(0, n));
            // Drops references beyond the current count, so components no longer drawn are not
            // kept alive by the array.
            Array.Clear(_lastComponents, n, _lastComponents.Length - n);
            _lastCount = n;
        }
    }

    /// <summary>
    /// The draw order as integers: the group's key (an item's own when it is not under a clipping panel)
    /// first, then the item's. Queue and depth are kept to 16 bits each (-32768..32767), z in between
    /// (farther first).
    /// </summary>
    private readonly record struct DrawKey(ulong GroupKey, int GroupOrder, ulong Key, int Order) : IComparable<DrawKey>
    {
        /// <summary>
        /// Queue fills bits 48-63, z bits 16-47 and depth bits 0-15, so one unsigned comparison
        /// ranks all three. Queue 0 is stored as 32768.
        /// </summary>
        public static ulong Pack(int queue, float z, int depth)
        {
            var q = (ulong)Math.Clamp(queue + 32768, 0, 65535);
            var d = (ulong)Math.Clamp(depth + 32768, 0, 65535);
            var bits = BitConverter.SingleToUInt32Bits(-z);
            // Makes float bits sort as unsigned integers: negatives are inverted, the rest get the
            // top bit. With z already negated, z 1 gives 0x407FFFFF and z -1 gives 0xBF800000, so
            // the farther one comes first.
            var zs = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
            return (q << 48) | ((ulong)zs << 16) | d;
        }

        public int CompareTo(DrawKey other)
        {
            var c = GroupKey.CompareTo(other.GroupKey);
            if (c != 0)
            {
                return c;
            }

            c = GroupOrder.CompareTo(other.GroupOrder);
            if (c != 0)
            {
                return c;
            }

            c = Key.CompareTo(other.Key);
            // Order is unique per item, so ties are settled by hierarchy order although the span
            // sort is not stable.
            return c != 0 ? c : Order.CompareTo(other.Order);
        }
    }

    private static int Compare(int queueA, float zA, int depthA, int orderA, int queueB, float zB, int depthB, int orderB)
    {
        var c = queueA.CompareTo(queueB);
        if (c != 0)
        {
            return c;
        }

        // Operands are swapped so that the larger z comes first, as in Pack.
        c = zB.CompareTo(zA);
        if (c != 0)
        {
            return c;
        }

        c = depthA.CompareTo(depthB);
        return c != 0 ? c : orderA.CompareTo(orderB);
    }

    /// <summary>
    /// Clip and alpha are passed by value, so a panel affects its own object and descendants but
    /// not siblings; order is by reference and runs on through the whole tree. An inactive or
    /// destroy-pending object ends the walk for its subtree.
    /// </summary>
    private void Collect(GameObject go, ClipNode? clip, float panelAlpha, ref int order)
    {
        if (!go.activeInHierarchy || go.IsDestroyPending)
        {
            return;
        }

        var components = go.Components;
        // Panels are handled in a pass of their own, so they also affect components listed before
        // them on the same object.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & HookFlags.Clip) == 0)
            {
                continue;
            }

            if (c is UI.UIPanel panel)
            {
                // Nested panels multiply: 0.5 inside 0.5 gives 0.25.
                panelAlpha *= Math.Clamp(panel.alpha, 0f, 1f);
            }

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
                var z = go.transform.WorldZ;
                var group = clip?.Outermost;
                group?.Include(queue, z, depth, order);
                if (c is UI.UIWidget widget)
                {
                    widget.SetPanelAlpha(panelAlpha, Clock.frameCount);
                }

                _drawList.Add(new DrawItem(c, queue, z, depth, order++, clip, group));
            }
        }

        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].gameObject, clip, panelAlpha, ref order);
        }
    }

    private void DrawScene()
    {
        ClipNode? current = null;
        for (var k = 0; k < _drawList.Count; k++)
        {
            var item = _drawList[_drawOrder[k]];
            if (!ReferenceEquals(item.Clip, current))
            {
                SetClips(item.Clip);
                current = item.Clip;
            }

            // Must follow SetClips, which leaves the transform of the last clip set.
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

        // Empties the clip stack so the GUI and overlays are not cut by the last item's panel.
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

        // The chain was walked from the innermost node outwards, but the outermost clip must be
        // pushed first.
        _pushedClips.Reverse();
        foreach (var n in _pushedClips)
        {
            // The rectangle is in the panel's local units, so the panel's transform has to be set
            // before the push.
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
                // CallHook logs exceptions instead of passing them on, so one failing component
                // does not stop the others or EndGuiPass.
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
        /// <summary>
        /// Tells an unset key from a real one, since the key properties start at zero.
        /// </summary>
        private bool _hasKey;

        public ClipNode? Parent { get; } = parent;
        public ClipNode Outermost => Parent is null ? this : Parent.Outermost;
        public Transform Transform { get; } = transform;
        public RectF Rect { get; } = rect;
        public int Queue { get; private set; }
        public float Z { get; private set; }
        public int Depth { get; private set; }
        public int Order { get; private set; }

        /// <summary>
        /// Keeps the smallest key seen: items in queue 3 and then queue 1 place the group at queue
        /// 1.
        /// </summary>
        public void Include(int queue, float z, int depth, int order)
        {
            if (!_hasKey || Compare(queue, z, depth, order, Queue, Z, Depth, Order) < 0)
            {
                (Queue, Z, Depth, Order, _hasKey) = (queue, z, depth, order, true);
            }
        }
    }
}
/// <summary>A component that clips what its object's descendants (and the object itself) draw to a rectangle in its local units.</summary>
public interface IClipRegion
{
    /// <summary>
    /// Read on every collection; while false, the descendants keep the clip inherited from above.
    /// </summary>
    bool Clipping { get; }

    RectF ClipRect { get; }
}
