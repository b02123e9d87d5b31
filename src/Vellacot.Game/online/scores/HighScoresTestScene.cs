using System.Globalization;
using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Online;

/// <summary>A small scene for trying the high-score scene: it offers a random score to enter, or the tables alone.</summary>
public sealed class HighScoresTestScene : Component
{
    public const string VersionText = "High score test, version 2.2";
    public const string HighScoresSceneName = "HighScoresScene";

    public UILabel? VersionLabel;
    public UILabel? ScoreLabel;
    public UILabel? ExtraLabel;
    public int Score;
    public int Extra;

    protected override void Start()
    {
        if (VersionLabel is not null)
        {
            VersionLabel.text = VersionText;
        }

        Score = Engine.Random.Range(1, 100) * 1000;
        Extra = Engine.Random.Range(1, 10);
        if (ScoreLabel is not null)
        {
            ScoreLabel.text = Score.ToString(CultureInfo.InvariantCulture);
        }

        if (ExtraLabel is not null)
        {
            ExtraLabel.text = Extra.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Opens the high-score scene with nothing to enter.</summary>
    public void OnShowHighScores() => Open(0, 0);

    /// <summary>Opens the high-score scene to enter <see cref="Score"/> under a typed name.</summary>
    public void OnSubmitScore() => Open(Score, Extra);

    private static void Open(int score, int extra)
    {
        PlayerPrefs.SetInt(HighScores.CurrentScoreKey, score);
        PlayerPrefs.SetInt(HighScores.CurrentScore2Key, extra);
        SceneManager.LoadSceneAsync(HighScoresSceneName);
    }
}
