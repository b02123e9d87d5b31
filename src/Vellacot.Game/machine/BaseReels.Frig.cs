using System.Numerics;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Machine;

/// <summary>
/// The reel set; this file holds the reel adjustment overlay, a test aid shown only with
/// <see cref="InFrig"/>: three buttons over each reel's rows step that reel up or down one symbol, and
/// arm a full-turn spin, so the next game leaves the arranged symbols in view.
/// </summary>
public partial class BaseReels
{
    protected override void OnGui()
    {
        if (!InFrig || instance != this)
        {
            return;
        }

        var moving = inmotion(BaseData.RL123456);
        var saved = GUI.matrix;
        GUI.matrix = Matrix4x4.Identity; // the buttons are placed in window pixels, over the drawn rows
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            if (TopRowOnScreen(reel) is not { } row)
            {
                continue;
            }

            if (GUI.Button(row, "FrigT") && moving == 0)
            {
                StepReel(reel, -1);
            }

            if (GUI.Button(row.Offset(0f, row.H), "FrigM") && moving == 0)
            {
                ClearSpinDists();
                spin50 = true;
            }

            if (GUI.Button(row.Offset(0f, 2f * row.H), "FrigB") && moving == 0)
            {
                StepReel(reel, 1);
            }
        }

        GUI.matrix = saved;
    }

    private void StepReel(int reel, int dist)
    {
        ClearSpinDists();
        ReelData[reel].Dist = dist;
        StartSpin();
        spin50 = true;
    }

    // The top row of a reel at rest, in window pixels: window 1's place at rest, as wide as its sprite and
    // one symbol high, so the three buttons cover the three rows.
    private RectF? TopRowOnScreen(int reel)
    {
        ref var r = ref ReelData[reel];
        if (r.WindowPositions[1]?.transform is not { parent: { } column } window || r.WindowImages[1] is not { } sprite)
        {
            return null;
        }

        var toScreen = column.localToWorldMatrix * Engine.ViewMatrix;
        var a = Vector2.Transform(new Vector2(window.localPosition.X, r.StartingY[1]), toScreen);
        var b = Vector2.Transform(new Vector2(window.localPosition.X + sprite.width, r.StartingY[1] + r.StepsPerSymbol), toScreen);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
