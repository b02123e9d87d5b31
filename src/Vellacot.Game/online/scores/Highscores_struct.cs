using System.Globalization;

namespace Vellacot.Game.Online;

/// <summary>One row of a high-score table: the name, the score and a second value carried with it, and both as eight-digit texts.</summary>
public struct Highscores_struct
{
    public string UserName;
    public int Score;
    public int Score2;
    public string ScoreTxt;
    public string ScoreTxt2;

    public Highscores_struct(string userName, int score, int score2 = 0)
    {
        UserName = userName;
        Score = 0;
        Score2 = 0;
        ScoreTxt = ScoreTxt2 = "";
        SetScore(score);
        SetScore2(score2);
    }

    public void SetScore(int value)
    {
        Score = value;
        ScoreTxt = Digits(value);
    }

    public void SetScore2(int value)
    {
        Score2 = value;
        ScoreTxt2 = Digits(value);
    }

    private static string Digits(int value) => value.ToString("00000000", CultureInfo.InvariantCulture);
}
