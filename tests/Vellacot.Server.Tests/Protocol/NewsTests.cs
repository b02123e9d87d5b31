/*
 * Checks that the server hands out the two news files from its configured folder unchanged and
 * answers 404 for other names. Each test gets a new temporary folder, database and server, because
 * xUnit creates the class anew for each one. The files are written after the server has started,
 * so it has to find them at the time of the request.
 */
using System.Net;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Protocol;

public sealed class NewsTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-news-").FullName;
    private TestDatabase _database = null!;
    private ServerInstance _server = null!;

    public async Task InitializeAsync()
    {
        _database = TestDatabase.Create(StoreKind.Sqlite);
        _server = await Task.Run(() => ServerInstance.Start(_database, new Dictionary<string, string?> { ["News:Folder"] = _folder }));
    }

    public async Task DisposeAsync()
    {
        // The server goes first, since it uses both the database and the folder that are removed
        // after it.
        await _server.DisposeAsync();
        await _database.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task The_two_news_files_are_served_from_the_folder_and_nothing_else()
    {
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 0xFF, 0xD9];
        await File.WriteAllTextAsync(Path.Combine(_folder, "pushinfo.txt"), "https://example.invalid/news");
        await File.WriteAllBytesAsync(Path.Combine(_folder, "pushinfo.jpg"), jpeg);
        await File.WriteAllTextAsync(Path.Combine(_folder, "secret.txt"), "not for players");

        using var text = await _server.Http.GetAsync("game_images/Vellacot/News/pushinfo.txt");
        Assert.Equal("https://example.invalid/news", await text.Content.ReadAsStringAsync());
        using var picture = await _server.Http.GetAsync("game_images/Vellacot/News/pushinfo.jpg");
        Assert.Equal("image/jpeg", picture.Content.Headers.ContentType?.MediaType);
        Assert.Equal(jpeg, await picture.Content.ReadAsByteArrayAsync());

        // secret.txt does exist in the folder, so its 404 shows that lying there is not enough to
        // be served. The other two try to climb out with percent-encoded slashes and dots.
        foreach (var other in new[] { "secret.txt", "..%2Fserver.db", "%2E%2E/pushinfo.txt" })
        {
            using var refused = await _server.Http.GetAsync("game_images/Vellacot/News/" + other);
            Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);
        }
    }

    [Fact]
    public async Task A_missing_news_file_is_not_found()
    {
        // Nothing has been written to this test's folder, so the picture's name is a known one but
        // its file is absent.
        using var response = await _server.Http.GetAsync("game_images/Vellacot/News/pushinfo.jpg");
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
