using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Features;

/// <summary>The glowing frame round the card the gamble's light is on: it follows <see cref="Gamble.cardcurpos"/> every frame.</summary>
public sealed class GambleCardLight : Component
{
    public Gamble? Gamble;

    /// <summary>The centre of each card position on the board.</summary>
    public Vector2[] Centres = [];

    protected override void LateUpdate()
    {
        if (Gamble is null || Centres.Length == 0)
        {
            return;
        }

        var at = Centres[Math.Clamp(Gamble.cardcurpos, 0, Centres.Length - 1)];
        transform.localPosition = new Vector3(at.X, at.Y, 0f);
    }
}
