using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.News;

/// <summary>
/// The two news files, fetched with a plain GET. Only these two names are served, so no request can
/// reach any other file of the folder or outside it.
/// </summary>
public static class NewsApi
{
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["pushinfo.txt"] = "text/plain; charset=utf-8",
        ["pushinfo.jpg"] = "image/jpeg",
    };

    public static IEndpointRouteBuilder MapNews(this IEndpointRouteBuilder app)
    {
        // Read without validation here: a bad setting is reported with the others when the server starts.
        var options = app.ServiceProvider.GetRequiredService<IConfiguration>().GetSection(NewsOptions.Section).Get<NewsOptions>() ?? new();
        foreach (var (file, contentType) in Files)
        {
            app.MapGet(options.UrlPath + file, (IOptions<NewsOptions> news) =>
            {
                var path = Path.Combine(news.Value.ResolvedFolder(), file);
                return File.Exists(path) ? Results.File(path, contentType) : Results.NotFound();
            });
        }
        return app;
    }
}
