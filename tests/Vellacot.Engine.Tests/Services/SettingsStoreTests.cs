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
        store.SetFloat("Ratio", 5f);
        store.SetFloat("Tiny", 0.1f);
        store.SetString("Name", "Ann \"the\" Player\n");
        store.SetString("Empty", "");
        store.Save();
        store.WaitForWrites();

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

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("")]
    public void A_corrupted_file_is_logged_set_aside_and_read_as_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var sink = new MemoryLogSink();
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

        store.SetInt("A", 1);
        store.Save();
        store.WaitForWrites();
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
        store.WaitForWrites();
        File.WriteAllText(FilePath + ".tmp", "half a fi"); // as if a save had been cut short
        store.SetInt("A", 2);
        store.Save();
        store.WaitForWrites();
        Assert.Equal(2, new JsonSettingsStore(_dir).GetInt("A"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_disk_that_refuses_the_file_is_logged_once_the_values_stay_in_memory_and_are_written_once_it_takes_them()
    {
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, ""); // a file where the folder should be
        var store = new JsonSettingsStore(blocked);
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            for (var i = 1; i <= 5; i++)
            {
                store.SetInt("A", i);
                store.Save();
                store.WaitForWrites();
            }

            Assert.Equal(5, store.GetInt("A"));
            Assert.Single(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("kept in memory"));

            File.Delete(blocked);
            store.SetInt("A", 6);
            store.Save();
            store.WaitForWrites();
        }
        finally
        {
            Debug.RemoveSink(sink);
        }

        Assert.Equal(6, new JsonSettingsStore(blocked).GetInt("A"));
        Assert.Single(sink.Entries, e => e.Message.Contains("saved again"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_the_disk_refused_is_written_once_it_takes_it_though_nothing_changed_since(bool atQuit)
    {
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, ""); // a file where the folder should be
        var store = new JsonSettingsStore(blocked, writeInterval: 0.25f);
        store.SetInt("A", 1);
        store.FrameEnded(0f);
        store.WaitForWrites();

        File.Delete(blocked);
        if (atQuit)
        {
            store.Save();
        }
        else
        {
            store.FrameEnded(1f);
        }

        store.WaitForWrites();
        Assert.Equal(1, new JsonSettingsStore(blocked).GetInt("A"));
    }

    // (real seconds at the end of a frame, the value set in that frame or null, the value the file holds after it)
    public static TheoryData<(float At, int? Set, int? OnDisk)[]> Frames => new()
    {
        // a change is written at the end of its frame; nothing unchanged is written again
        new[] { (0f, (int?)1, (int?)1), (1f, null, 1) },
        // a drag: changes inside the interval wait for it, then the last of them is written
        new[] { (0f, (int?)1, (int?)1), (0.1f, 2, 1), (0.2f, 3, 1), (0.25f, null, 3), (0.3f, 4, 3), (0.5f, null, 4) },
        // storing the value held is no change
        new[] { (0f, (int?)1, (int?)1), (1f, 1, 1), (2f, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Changes_are_written_at_the_end_of_their_frame_at_most_once_an_interval((float At, int? Set, int? OnDisk)[] frames)
    {
        var store = new JsonSettingsStore(_dir, writeInterval: 0.25f);
        foreach (var (at, set, onDisk) in frames)
        {
            if (set is { } value)
            {
                store.SetInt("A", value);
            }

            store.FrameEnded(at);
            store.WaitForWrites();
            Assert.Equal(onDisk, File.Exists(FilePath) ? new JsonSettingsStore(_dir).GetInt("A") : null);
        }
    }

    [Fact]
    public void An_engine_writes_a_change_within_its_frame_and_no_file_at_all_without_one()
    {
        using var host = new Hosting.HeadlessHost(settings: new JsonSettingsStore(_dir));
        host.Step(30);
        Assert.False(File.Exists(FilePath));
        host.Engine.Settings.SetInt("RealityCheck", 15);
        host.Step();
        host.Engine.Settings.WaitForWrites();
        Assert.Equal(15, new JsonSettingsStore(_dir).GetInt("RealityCheck"));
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
