namespace Vellacot.Game.Tests;

/// <summary>Where tests that save the secured store thousands of times keep their files.</summary>
internal static class TestFolders
{
    /// <summary>A memory-backed folder when the system has one (saves then cost microseconds), else the temporary folder.</summary>
    public static string Fast { get; } = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
}
