using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Online;

/// <summary>One key of the on-screen keyboard: a touched key dips for a tenth of a second, then springs back.</summary>
public sealed class HighScoreKey : Component
{
    /// <summary>How far a pressed key sinks, in reference units (the keyboard is drawn flat, seen from above).</summary>
    public const float Dip = 6f;

    public Vector3 StartPos;
    public float uptime;
    public bool hit;

    protected override void Start()
    {
        StartPos = transform.localPosition;
        uptime = Time.time;
        hit = false;
    }

    /// <summary>Sent by name when the key is touched; the key sinks along its own y axis (down the screen).</summary>
    public void HitKey(Vector3 normal)
    {
        _ = normal;
        transform.localPosition = StartPos + new Vector3(0f, Dip, 0f);
        uptime = Time.time + 0.1f;
        hit = true;
    }

    protected override void Update()
    {
        if (hit && Time.time > uptime)
        {
            transform.localPosition = StartPos;
            hit = false;
        }
    }
}
