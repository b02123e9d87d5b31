/*
 * Checks how DesktopPlatform chooses its data and config folders and which addresses it agrees to
 * open. Folders come from constructor arguments or from environment variables, and the two differ
 * on failure: an unusable argument throws, while an unusable variable leads to a temporary folder.
 * Tests work below a fresh temporary directory that Dispose removes.
 */
using Vellacot.Engine.Platform;

namespace Vellacot.Engine.Tests.Services;

public sealed class PlatformTests : IDisposable
{
    private const string Product = "PlatformTest";

    private readonly string _dir = Directory.CreateTempSubdirectory("vellacot-platform-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Given_folders_are_created_and_facts_are_stable()
    {
        var data = Path.Combine(_dir, "data");
        var config = Path.Combine(_dir, "config");
        // Two instances with the same inputs are built so that the device id and system name can
        // be compared between them.
        var a = new DesktopPlatform(Product, data, config);
        var b = new DesktopPlatform(Product, data, config);
        Assert.Equal(data, a.DataFolder);
        Assert.True(Directory.Exists(config));
        Assert.False(string.IsNullOrWhiteSpace(a.DeviceId));
        Assert.Equal(a.DeviceId, b.DeviceId);
        Assert.Equal(a.OperatingSystem, b.OperatingSystem);
    }

    [Fact]
    public void A_given_data_folder_that_cannot_be_used_is_refused_with_its_reason()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        // A path below an ordinary file can never become a folder, so creation fails whatever
        // rights the test runs with.
        var wanted = Path.Combine(file, "data");

        var refused = Assert.Throws<IOException>(() => new DesktopPlatform(Product, wanted, Path.Combine(_dir, "config")));
        // The message must begin with the refused path, so the user can see which folder was
        // meant.
        Assert.StartsWith(wanted + ": ", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_standard_data_folder_that_cannot_even_be_made_falls_back_to_a_temporary_one()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        Environment.SetEnvironmentVariable(DesktopPlatform.DataDirVariable, Path.Combine(file, "data"));
        try
        {
            // No data folder is passed here, so the path comes from the environment variable and
            // is allowed to fall back.
            var p = new DesktopPlatform(Product, configFolder: Path.Combine(_dir, "config"));
            Assert.StartsWith(Path.GetTempPath(), p.DataFolder);
            Assert.True(Directory.Exists(p.DataFolder));
            // The fallback lies outside _dir, so Dispose would not remove it. Its parent is
            // deleted as well, because the data folder is nested one level down.
            Directory.Delete(Path.GetDirectoryName(p.DataFolder)!, recursive: true);
        }
        finally
        {
            // Environment variables belong to the whole process; setting null removes this one, so
            // later tests do not pick up the folder.
            Environment.SetEnvironmentVariable(DesktopPlatform.DataDirVariable, null);
        }
    }

    [Fact]
    public void The_environment_moves_both_folders_for_tests_and_portable_runs()
    {
        var data = Path.Combine(_dir, "env-data");
        var config = Path.Combine(_dir, "env-config");
        Environment.SetEnvironmentVariable(DesktopPlatform.DataDirVariable, data);
        Environment.SetEnvironmentVariable(DesktopPlatform.ConfigDirVariable, config);
        try
        {
            var p = new DesktopPlatform(Product);
            Assert.Equal(data, p.DataFolder);
            Assert.Equal(config, p.ConfigFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DesktopPlatform.DataDirVariable, null);
            Environment.SetEnvironmentVariable(DesktopPlatform.ConfigDirVariable, null);
        }
    }

    [Theory]
    [InlineData("https://example.org/app", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("mailto:someone@example.org?subject=Vellacot", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("relative/path", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool allowed)
    {
        Assert.Equal(allowed, DesktopPlatform.IsOpenableUrl(url));
        if (!allowed)
        {
            // OpenUrl is called for refused addresses alone, so the test never launches a browser
            // or mail program.
            Assert.False(new DesktopPlatform(Product, Path.Combine(_dir, "d"), Path.Combine(_dir, "c")).OpenUrl(url));
        }
    }
}
