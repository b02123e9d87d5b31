/*
 * Checks the key table between the engine and raylib in both directions: sampled pairs pin the
 * expected raylib key, and a sweep over KeyMap.EngineKeys requires distinct targets that map back
 * to the key they came from.
 */
using Vellacot.Desktop.Raylib;
using Vellacot.Engine.Input;
using RayKey = Raylib_cs.KeyboardKey;

namespace Vellacot.Desktop.Tests;

public class KeyMapTests
{
    [Theory]
    [InlineData(Key.A, RayKey.A)]
    [InlineData(Key.Z, RayKey.Z)]
    [InlineData(Key.D0, RayKey.Zero)]
    [InlineData(Key.D9, RayKey.Nine)]
    [InlineData(Key.F1, RayKey.F1)]
    [InlineData(Key.F11, RayKey.F11)]
    [InlineData(Key.F12, RayKey.F12)]
    [InlineData(Key.Enter, RayKey.Enter)]
    [InlineData(Key.PageDown, RayKey.PageDown)]
    [InlineData(Key.None, RayKey.Null)]
    public void Engine_keys_read_the_raylib_key_of_the_same_name(Key key, RayKey expected) =>
        Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var mapped = KeyMap.EngineKeys.Select(KeyMap.ToRaylib).ToList();

        // Key.None maps to Null, so listing it in EngineKeys would fail here.
        Assert.DoesNotContain(RayKey.Null, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.All(KeyMap.EngineKeys, k => Assert.Equal(k, KeyMap.FromRaylib(KeyMap.ToRaylib(k))));
        Assert.Null(KeyMap.FromRaylib(RayKey.KpMultiply));
    }
}
