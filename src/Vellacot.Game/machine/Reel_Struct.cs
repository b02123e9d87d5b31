using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Machine;

/// <summary>
/// One reel of the reel set. Positions are counted in movement steps: one symbol is
/// <see cref="StepsPerSymbol"/> steps high and one step is one unit of the reel column's vertical
/// coordinate. <see cref="CurPos"/> grows as the symbols move down.
/// </summary>
public struct Reel_Struct
{
    /// <summary>Reel index 0 to 5.</summary>
    public int ReelNumber;

    /// <summary>The position in steps, 0 ≤ CurPos &lt; <see cref="StepsPerReel"/>.</summary>
    public int CurPos;

    /// <summary>The band index shown at distance 0 (the top visible row), recomputed every frame.</summary>
    public int SymPos;

    /// <summary>Symbols to travel in the next spin: positive down, negative up, 0 = does not move.</summary>
    public int Dist;

    /// <summary>Positions on the reel's band.</summary>
    public int Symsperreel;

    /// <summary>The symbols a set-up spin leaves at distances −1, 0, 1 and 2 (entries 0 to 3).</summary>
    public int[] PredTop;

    /// <summary>The sprite of each window 0 to 3.</summary>
    public UISprite?[] WindowImages;

    /// <summary>The window objects 0 to 3.</summary>
    public GameObject?[] WindowPositions;

    /// <summary>Each window's vertical position at rest, in steps.</summary>
    public float[] StartingY;

    /// <summary>Cleared when a spin starts; nothing reads it.</summary>
    public int Delay;

    public int StepsPerReel;

    public reel_state State;

    /// <summary>The drawing offset in steps while the reel bounces.</summary>
    public int BounceAdj;

    /// <summary>The symbol's height in steps.</summary>
    public int StepsPerSymbol;

    /// <summary>The bounce's overshoot: +10 moving forward, −10 moving backward.</summary>
    public int BounceDist;

    /// <summary>Steps moved per frame while spinning.</summary>
    public int MoveSize;

    /// <summary>Whole frames of <see cref="MoveSize"/> still to move.</summary>
    public int RunSteps;

    /// <summary>The remainder moved in the last frame.</summary>
    public int EndStepSize;

    /// <summary>1 = forward (down), 0 = backward (up).</summary>
    public int Direction;

    /// <summary>Set when a spin of more than 3 symbols starts; nothing reads it.</summary>
    public bool Blurred;

    /// <summary>This reel's bit in a reel mask.</summary>
    public int ReelBit;

    public Reel_Struct(int reelnumber, int curpos, int symsperreel, int SymYS, int movesize)
    {
        ReelNumber = reelnumber;
        CurPos = curpos;
        SymPos = curpos;
        Symsperreel = symsperreel;
        StepsPerSymbol = SymYS;
        StepsPerReel = symsperreel * SymYS;
        MoveSize = movesize;
        Direction = 1;
        ReelBit = BaseData.RL1 << reelnumber;
        PredTop = new int[5];
        WindowImages = new UISprite?[5];
        WindowPositions = new GameObject?[5];
        StartingY = new float[5];
    }
}
