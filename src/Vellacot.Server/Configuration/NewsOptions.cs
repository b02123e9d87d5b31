namespace Vellacot.Server.Configuration;

public sealed class NewsOptions : ICheckedOptions
{
    public const string Section = "News";

    /// <summary>The folder holding pushinfo.txt and pushinfo.jpg; empty means "news" in the user's local data folder.</summary>
    public string Folder { get; set; } = "";

    /// <summary>The address folder under which the two files are served.</summary>
    public string UrlPath { get; set; } = "/game_images/Vellacot/News/";

    public string ResolvedFolder() => string.IsNullOrWhiteSpace(Folder)
        ? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Vellacot", "news")
        : Path.GetFullPath(Folder);

    public IEnumerable<string> Problems()
    {
        if (!UrlPath.StartsWith('/') || !UrlPath.EndsWith('/'))
            yield return "News:UrlPath must begin and end with a slash.";
    }
}
