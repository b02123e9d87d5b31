using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// A running score drawn by the immediate-mode GUI as seven zero-filled digits while <see cref="ShowScore"/>
/// is on. It survives scene changes; the newest one started is the instance.
/// </summary>
public sealed class Score : Component
{
    /// <summary>Drawn only while true.</summary>
    public static bool ShowScore
    {
        get => PerEngine.Current<Statics>().ShowScore;
        set => PerEngine.Current<Statics>().ShowScore = value;
    }

    public int score;

    public string score_txt = "0000000";

    /// <summary>Where the score is drawn, in reference units.</summary>
    public RectF ScorePos;

    public GUIStyle? ScoreStyle;

    public static Score? Instance => Singleton.Live<Score>();

    public void Addscore(int val) => Setscore(score + val);

    public void Setscore(int val)
    {
        score = val;
        score_txt = score.ToString("0000000", System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Getscore() => score;

    protected override void Start()
    {
        Singleton.Take(this);
        D.logx("Score Start called");
        score = 0;
        score_txt = "0000000";
        DontDestroyOnLoad(gameObject);
        ShowScore = false;
    }

    protected override void OnGui()
    {
        if (!ShowScore)
        {
            return;
        }

        GUI.matrix = Gen.GUI_Matrix;
        GUI.depth = -1;
        if (ScoreStyle is null)
        {
            GUI.Label(ScorePos, score_txt);
        }
        else
        {
            GUI.Label(ScorePos, score_txt, ScoreStyle);
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);

    // What the score display keeps per engine.
    private sealed class Statics
    {
        public bool ShowScore;
    }
}
