using Vellacot.Engine.Core;

namespace Vellacot.Engine.UI;

/// <summary>
/// Feeds the pointers to the widgets once a frame, before Update: a pointer going down presses the
/// top-most enabled target under it (the one that draws last), the held target follows the pointer,
/// and lifting it releases that target (inside or not). Pointer 0 not held hovers. While an overlay
/// blocks input every held target is released without a click.
/// </summary>
internal sealed class UIEventSystem(GameEngine engine)
{
    private readonly Dictionary<int, UIPointerTarget> _held = [];
    private readonly List<(UIPointerTarget Target, int Order)> _targets = [];
    private UIPointerTarget? _hovered;
    private System.Numerics.Vector2 _lastHoverPosition = new(float.NaN);

    public void Dispatch()
    {
        var pointers = engine.Pointers;
        if (engine.InputBlocked)
        {
            foreach (var (i, t) in _held.ToArray())
            {
                Release(i, t, default, inside: false);
            }

            return;
        }

        var collected = false;
        for (var i = 0; i < pointers.Count; i++)
        {
            var pos = pointers.Position(i);
            if (_held.TryGetValue(i, out var held))
            {
                if (held.IsDestroyPending || !held.isActiveAndEnabled || !held.isEnabled)
                {
                    Release(i, held, pos, inside: false);
                }
                else if (pointers.WentUp(i) || !pointers.IsDown(i))
                {
                    Release(i, held, pos, held.HitTest(pos));
                }
                else
                {
                    Call(held, t => t.PointerDrag(i, pos));
                }
            }

            if (pointers.WentDown(i) && !_held.ContainsKey(i))
            {
                if (!collected)
                {
                    Collect();
                    collected = true;
                }

                var target = TopMost(pos);
                if (target is not null && target.PressedBy < 0)
                {
                    _held[i] = target;
                    Call(target, t => t.PointerDown(i, pos));
                    if (target.PressedBy < 0)
                    {
                        target.PressedBy = i;
                    }
                }
            }
        }

        UpdateHover(collected);
    }

    private void UpdateHover(bool collected)
    {
        var pointers = engine.Pointers;
        if (pointers.Count == 0)
        {
            return;
        }

        // The pointer rarely moves between frames: hover is worked out again only when it did, or after a press.
        var position = pointers.Position(0);
        if (!collected && !pointers.WentUp(0) && position == _lastHoverPosition && (_hovered is null || _hovered.isActiveAndEnabled))
        {
            return;
        }

        _lastHoverPosition = position;
        if (!collected)
        {
            Collect();
        }

        var now = pointers.IsDown(0) ? null : TopMost(position);
        if (_hovered is not null && _hovered != now)
        {
            _hovered.IsHovered = false;
        }

        _hovered = now;
        if (now is not null)
        {
            now.IsHovered = true;
        }
    }

    private void Release(int pointer, UIPointerTarget target, System.Numerics.Vector2 pos, bool inside)
    {
        _held.Remove(pointer);
        if (target.PressedBy == pointer)
        {
            Call(target, t => t.PointerUp(pointer, pos, inside));
            target.PressedBy = -1;
        }
    }

    private static void Call(UIPointerTarget target, Action<UIPointerTarget> action)
    {
        try
        {
            action(target);
        }
        catch (Exception e)
        {
            Diagnostics.Debug.LogError($"Pointer event of {target} failed: {e}");
        }
    }

    // The enabled targets on active objects, with their hierarchy order.
    private void Collect()
    {
        _targets.Clear();
        var order = 0;
        foreach (var root in engine.RootObjects)
        {
            Walk(root, ref order);
        }
    }

    private void Walk(GameObject go, ref int order)
    {
        if (!go.activeInHierarchy || go.IsDestroyPending)
        {
            return;
        }

        foreach (var c in go.Components)
        {
            if (c is UIPointerTarget t && t.isActiveAndEnabled && t.isEnabled && !t.IsDestroyPending)
            {
                _targets.Add((t, order));
            }
        }

        order++;
        for (var i = 0; i < go.transform.childCount; i++)
        {
            Walk(go.transform.GetChild(i).gameObject, ref order);
        }
    }

    // The hit target drawn last: highest queue, then nearest z, then highest depth, then latest in the hierarchy.
    private UIPointerTarget? TopMost(System.Numerics.Vector2 pos)
    {
        UIPointerTarget? best = null;
        (int Queue, float NegZ, int Depth, int Order) bestKey = default;
        foreach (var (t, order) in _targets)
        {
            if (!t.HitTest(pos))
            {
                continue;
            }

            var (queue, depth) = t.SortKey;
            var key = (queue, -t.transform.position.Z, depth, order);
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = t;
                bestKey = key;
            }
        }

        return best;
    }
}
