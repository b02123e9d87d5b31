using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.App.Presentation;

/// <summary>Keeps its object at a fixed offset from a target, in front of the scene, after everything has moved.</summary>
public sealed class Follow : Component
{
    public Transform? target;

    public float xOffset = 2f;

    public float yOffset = 2f;

    /// <summary>The depth the follower is kept at: in front of the ordinary scene (smaller z is nearer).</summary>
    public const float FrontZ = -1f;

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var at = target.position;
        transform.position = new Vector3(at.X + xOffset, at.Y + yOffset, FrontZ);
    }
}
