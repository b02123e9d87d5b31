/*
 * Checks that the JSON settings store keeps values and their kinds on disk, and that damaged files
 * or failed writes cost as little as possible. Tests plant or inspect files directly in a
 * temporary folder, then open a second store on that folder, so what they read comes from disk and
 * not from the first store's memory. Loading happens in the constructor and writing in Save, or
 * when the engine quits.
 */
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Settings;

namespace Vellacot.Engine.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, deleted with its contents afterwards, so no test sees
    /// another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vellacot-settings-").FullName;

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_keep_their_kind_across_a_save_and_reload()
    {
        var store = new JsonSettingsStore(_dir);
        store.SetInt("SFXVolume", 30);
        // A whole-number float is the awkward case: it could be written like an int, yet must come
        // back as a float.
        store.SetFloat("Ratio", 5f);
        store.SetFloat("Tiny", 0.1f);
        store.SetString("Name", "Ann \"the\" Player\n");
        store.SetString("Empty", "");
        store.Save();

        var again = new JsonSettingsStore(_dir);
        Assert.Equal(30, again.GetInt("SFXVolume"));
        Assert.Equal(5f, again.GetFloat("Ratio"));
        Assert.Equal(0.1f, again.GetFloat("Tiny"));
        Assert.Equal(0, again.GetInt("Ratio", 0)); // a float is not read as an int
        Assert.Equal(-1f, again.GetFloat("SFXVolume", -1f));
        Assert.Equal("Ann \"the\" Player\n", again.GetString("Name"));
        Assert.True(again.HasKey("Empty"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases include text that does not parse, JSON whose root is not an object, and a section
    /// that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("")]
    public void A_corrupted_file_is_logged_set_aside_and_read_as_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var sink = new MemoryLogSink();
        // The sink goes in before the store is built, because the warning is logged during
        // construction. Sinks are registered globally, so the finally block takes it out even if
        // the constructor throws.
        Debug.AddSink(sink);
        JsonSettingsStore store;
        try
        {
            store = new JsonSettingsStore(_dir);
        }
        finally
        {
            Debug.RemoveSink(sink);
        }

        Assert.False(store.HasKey("anything"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("settings.json.bad"));

        // The store stays usable after setting the bad file aside, and its next save writes a
        // fresh, readable one.
        store.SetInt("A", 1);
        store.Save();
        Assert.Equal(1, new JsonSettingsStore(_dir).GetInt("A"));
    }

    [Fact]
    public void A_single_entry_of_the_wrong_kind_is_skipped_and_the_rest_kept()
    {
        // B is text and C is fractional among the ints, and T is a number among the strings. Since
        // the sections themselves are well formed, those three entries are dropped and the file is
        // not set aside.
        File.WriteAllText(FilePath, "{\"ints\":{\"A\":1,\"B\":\"two\",\"C\":1.5},\"floats\":{\"F\":2.5},\"strings\":{\"S\":\"x\",\"T\":3}}");
        var store = new JsonSettingsStore(_dir);
        Assert.Equal(1, store.GetInt("A"));
        Assert.False(store.HasKey("B"));
        Assert.False(store.HasKey("C"));
        Assert.Equal(2.5f, store.GetFloat("F"));
        Assert.Equal("x", store.GetString("S"));
        Assert.False(store.HasKey("T"));
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void Save_replaces_the_file_whole_and_a_leftover_temp_file_does_no_harm()
    {
        var store = new JsonSettingsStore(_dir);
        store.SetInt("A", 1);
        store.Save();
        File.WriteAllText(FilePath + ".tmp", "half a fi"); // as if a save had been cut short
        store.SetInt("A", 2);
        store.Save();
        Assert.Equal(2, new JsonSettingsStore(_dir).GetInt("A"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_the_values_stay_in_memory()
    {
        // No settings file can be created beneath a path that is itself a file, so Save is bound
        // to fail, while building the store must still succeed.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, ""); // a file where the folder should be
        var store = new JsonSettingsStore(blocked);
        store.SetInt("A", 5);
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            store.Save();
        }
        finally
        {
            Debug.RemoveSink(sink);
        }

        Assert.Equal(5, store.GetInt("A"));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("kept in memory"));
    }

    [Fact]
    public void The_engine_saves_the_settings_at_quit()
    {
        using var host = new Hosting.HeadlessHost(settings: new JsonSettingsStore(_dir));
        host.Engine.Settings.SetInt("DefaultView", 1);
        host.Step();
        host.Engine.Quit();
        // Read back while the host is still alive, so the value cannot have been written by its
        // disposal.
        Assert.Equal(1, new JsonSettingsStore(_dir).GetInt("DefaultView"));
    }
}
