using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>The reel set; this file finds the reel windows and draws the reels into them.</summary>
public partial class BaseReels
{
    /// <summary>
    /// Draws every reel at its current place: each window slides down by the part of a symbol the reel
    /// has moved and shows the band's symbol for its row. Window 0 fills the gap that opens above the
    /// top row; the window under the bottom row is clipped away by the reel window's panel.
    /// </summary>
    public void PositionReels()
    {
        // the engine's reels and names taken once: this runs every frame for every window
        var own = Statics.Of(Engine);
        var reels = own.ReelData;
        var names = own.SymbolIndexes;
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            ref var r = ref reels[reel];
            var p = r.CurPos + r.BounceAdj;
            if (p < 0)
            {
                p += r.StepsPerReel;
            }
            else if (p > r.StepsPerReel)
            {
                p -= r.StepsPerReel;
            }

            r.SymPos = r.Symsperreel - (p / r.StepsPerSymbol);
            var offset = p % r.StepsPerSymbol;
            for (var w = 0; w < WindowCount; w++)
            {
                // The scene's y grows downwards, so sliding the symbols down adds the offset.
                if (r.WindowPositions[w] is { } window)
                {
                    var at = window.transform.localPosition;
                    window.transform.localPosition = new Vector3(at.X, r.StartingY[w] + offset, at.Z);
                }

                if (r.WindowImages[w] is { } sprite)
                {
                    sprite.spriteName = names[Picture(GetSymbol(reels, reel, w - 1))];
                }
            }
        }
    }

    /// <summary>Shows the windows of the reels whose bit is in <paramref name="mask"/> and hides the others.</summary>
    public static void ShowReels(int mask)
    {
        foreach (var r in ReelData)
        {
            var shown = (mask & r.ReelBit) != 0;
            for (var w = 0; w < WindowCount; w++)
            {
                r.WindowPositions[w]?.SetActive(shown);
            }
        }
    }

    /// <summary>The picture number of a symbol code.</summary>
    public static int Picture(int symbol) => (symbol & BaseData.IMAGES) >> 4;

    // Windows are the objects reel + "Pos" + window, each with its sprite among its children.
    private static void FindWindows(int reel)
    {
        ref var r = ref ReelData[reel];
        for (var w = 0; w < WindowCount; w++)
        {
            var name = reel + "Pos" + w;
            var window = GameObject.Find(name);
            r.WindowPositions[w] = window;
            if (window is null)
            {
                D.error("Reel window {0} is missing from the scene", name);
                continue;
            }

            r.WindowImages[w] = window.GetComponentInChildren<Engine.UI.UISprite>(includeInactive: true);
            r.StartingY[w] = window.transform.localPosition.Y;
            if (r.WindowImages[w] is null)
            {
                D.error("Reel window {0} has no sprite", name);
            }
        }
    }
}
