namespace Vellacot.Server.Configuration;

/// <summary>
/// The secret keys that end every request hash, the same as the game build's. They are never logged
/// and never appear in a reply.
/// </summary>
public sealed class KeysOptions : ICheckedOptions
{
    public const string Section = "Keys";

    public string Pot { get; set; } = "";

    public string Score { get; set; } = "";

    public IEnumerable<string> Problems()
    {
        if (string.IsNullOrEmpty(Pot))
            yield return "Keys:Pot (the pot secret key) is not set.";
        if (string.IsNullOrEmpty(Score))
            yield return "Keys:Score (the score secret key) is not set.";
    }
}
