using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Globalization;
using Vellacot.Engine.Audio;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised on request. Each clip has the name the game's components use for
/// it. A component that holds a list of clips (a reel's stop tones, the win sounds, the free-games music)
/// finds its members under the list's name followed by the index: "ReelStopTones0" … "ReelStopTones5".
/// </summary>
public static partial class GameSounds
{
    // Lists of clips.
    public const string ReelStopTones = "ReelStopTones";
    public const string Sfx_Suspense = "Sfx_Suspense";
    public const string Sfx_Winsounds = "Sfx_Winsounds";
    public const string Sfx_FGbackground = "Sfx_FGbackground";

    /// <summary>The big-win fanfares, one a tier: "Sfx_BigWin0" (10 times the stake) to "Sfx_BigWin2" (50 times).</summary>
    public const string Sfx_BigWin = "Sfx_BigWin";

    public const int ReelCount = 6;

    /// <summary>How far a take's pitch is moved each time it plays, as a share: about a fifth of a semitone either way.</summary>
    public const float TakePitchSpread = 0.012f;
    public const int WinSoundCount = 35;

    // Game flow and win presentation.
    public const string Sfx_StartPressed = "Sfx_StartPressed";
    public const string Sfx_till = "Sfx_till";
    public const string Sfx_dingding = "Sfx_dingding";
    public const string Sfx_vladd = "Sfx_vladd";
    public const string Sfx_reseed = "Sfx_reseed";
    public const string Sfx_forcedown1 = "Sfx_forcedown1";
    public const string Sfx_forcedown2 = "Sfx_forcedown2";
    public const string Sfx_HoldNow = "Sfx_HoldNow";
    public const string Sfx_NudgeNow = "Sfx_NudgeNow";

    // Stake and lines.
    public const string SFX_Betchanged = "SFX_Betchanged";
    public const string SFX_Changed = "SFX_Changed";
    public const string SFX_VLOpen = "SFX_VLOpen";
    public const string SFX_VLClose = "SFX_VLClose";

    // Game scene: banner and bank transfer.
    public const string Sfx_CommsOn = "Sfx_CommsOn";
    public const string Sfx_CommsOff = "Sfx_CommsOff";
    public const string Sfx_transfer = "Sfx_transfer";

    // Gamble.
    public const string SFX_SlideOn = "SFX_SlideOn";
    public const string SFX_GambleWait = "SFX_GambleWait";
    public const string SFX_GambleCard = "SFX_GambleCard";
    public const string SFX_GambleWin = "SFX_GambleWin";
    public const string SFX_GambleLose = "SFX_GambleLose";
    public const string SFX_Till = "SFX_Till";
    public const string Sfx_Transfer = "Sfx_Transfer";

    // Top-box wheel, pie feature, advert wheel.
    public const string SFX_WheelWait = "SFX_WheelWait";
    public const string SFX_WheelSpin = "SFX_WheelSpin";
    public const string SFX_Stopped = "SFX_Stopped";
    public const string SFX_Chink = "SFX_Chink";
    public const string SFX_Trill = "SFX_Trill";
    public const string SFX_TopGameSymbols = "SFX_TopGameSymbols";
    public const string SFX_PayPotTune = "SFX_PayPotTune";
    public const string SFX_PieFeatureSymbols = "SFX_PieFeatureSymbols";
    public const string SFX_ButtonPress = "SFX_ButtonPress";

    // Multiplier, glass slide.
    public const string SFX_VLAdd = "SFX_VLAdd";
    public const string SFX_slideup = "SFX_slideup";
    public const string SFX_slidedown = "SFX_slidedown";

    // High-score keyboard, shop, options.
    public const string Sfx_keyclick = "Sfx_keyclick";
    public const string Sfx_keyboardon = "Sfx_keyboardon";
    public const string Sfx_keyboardoff = "Sfx_keyboardoff";
    public const string SFX_PressedMenu = "SFX_PressedMenu";
    public const string SFX_Buy = "SFX_Buy";
    public const string SFX_Play = "SFX_Play";

    // The chimes of the particle showers and of the free-credit award, named after their components.
    public const string VLWinChime = "VLWin.Chime";
    public const string PotWinChime = "PotWin.Chime";
    public const string FreeCreditChime = "FreeCredit.Chime";

    /// <summary>A lost gamble's amount draining away.</summary>
    public const string Sfx_GambleDrain = "Sfx_GambleDrain";

    private static readonly IReadOnlyList<Recipe> Recipes = [.. AllRecipes()];
    private static readonly FrozenDictionary<string, Recipe> ByName = Recipes.ToFrozenDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>Every clip name, lists expanded, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Select(r => r.Name)];

    /// <summary>The name of entry <paramref name="index"/> of a list of clips.</summary>
    public static string Member(string list, int index) => list + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The names of a list's members in order, e.g. the six of <see cref="ReelStopTones"/>.</summary>
    public static IReadOnlyList<string> List(string list) => list switch
    {
        ReelStopTones or Sfx_Suspense => Members(list, ReelCount),
        Sfx_Winsounds => Members(list, WinSoundCount),
        Sfx_FGbackground => Members(list, 2),
        Sfx_BigWin => Members(list, 3),
        Sfx_CoinDrop => Members(list, CoinDropCount),
        _ => throw new ArgumentException($"No list of clips named \"{list}\"", nameof(list)),
    };

    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>
    /// The long clips (the half-minute loops), made after the others so the game's first scene does not
    /// wait for them: each has its length known beforehand.
    /// </summary>
    public static IReadOnlyList<string> LongClips { get; } = [.. Recipes.Where(r => r.LengthBeforehand is not null).Select(r => r.Name)];

    /// <summary>The length in seconds of a long clip, known without making it.</summary>
    public static double LengthBeforehand(string name) =>
        ByName.TryGetValue(name, out var recipe) && recipe.LengthBeforehand is { } length
            ? length()
            : throw new ArgumentException($"\"{name}\" is not one of the long clips", nameof(name));

    /// <summary>
    /// The highest frequency anything tonal in the clip is made under: nothing of its tones lies above it, so
    /// a partial found there could only have folded over. The clips with vibrato are made under
    /// <see cref="Synth.VibratoCeilingHz"/>, the rest under <see cref="Synth.DefaultCeilingHz"/>.
    /// </summary>
    public static double CeilingOf(string name) =>
        ByName.TryGetValue(name, out var recipe) ? recipe.CeilingHz : throw new KeyNotFoundException($"No sound named \"{name}\"");

    /// <summary>True for the music that repeats: its end runs straight into its start.</summary>
    public static bool IsLoop(string name) => ByName.TryGetValue(name, out var recipe) && recipe.Loops;

    /// <summary>The loudness a clip is mastered to, in LUFS (a clip whose peaks would not allow it ends quieter).</summary>
    public static double TargetLoudness(string name) =>
        ByName.TryGetValue(name, out var recipe) ? recipe.Lufs : throw new KeyNotFoundException($"No sound named \"{name}\"");

    /// <summary>
    /// The takes of a clip: the clip itself, and for a sound made by a mechanism (a reel's stop) the other
    /// takes of it, named after it with ".1", ".2" …, each a little different, for the player to hear one of
    /// them each time.
    /// </summary>
    public static IReadOnlyList<string> TakesOf(string name) =>
        Takes.TryGetValue(name, out var takes) ? takes
        : Contains(name) ? [name]
        : throw new KeyNotFoundException($"No sound named \"{name}\"");

    public static PcmClip Build(string name)
    {
        if (!ByName.TryGetValue(name, out var recipe))
        {
            throw new KeyNotFoundException($"No sound named \"{name}\"");
        }

        var sound = recipe.Render();
        if (recipe.Room is { } room)
        {
            sound = room.Apply(sound, recipe.Loops);
        }

        var samples = Mastering.Master(sound, recipe.Loops, recipe.Lufs, recipe.LimitDb);
        sound.Release();
        return new PcmClip(name, Synth.SampleRate, samples, sound.Channels);
    }

    /// <summary>Builds the whole library, the longest clips first so the cores finish together.</summary>
    public static IReadOnlyDictionary<string, PcmClip> BuildAll() => Build(Recipes);

    /// <summary>Builds every clip but the <see cref="LongClips"/>.</summary>
    public static IReadOnlyDictionary<string, PcmClip> BuildShort() => Build(Recipes.Where(r => r.LengthBeforehand is null));

    private static IReadOnlyDictionary<string, PcmClip> Build(IEnumerable<Recipe> recipes)
    {
        var clips = new ConcurrentDictionary<string, PcmClip>(StringComparer.Ordinal);
        var order = recipes.OrderByDescending(r => r.Cost).Select(r => r.Name).ToArray();
        Parallel.ForEach(
            Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering),
            Sharing,
            name => clips[name] = Build(name));
        return clips;
    }

    /// <summary>
    /// The making leaves half the cores to the window opening and the pictures being drawn beside it: the sounds
    /// are wanted a second later, the first frame at once.
    /// </summary>
    private static readonly ParallelOptions Sharing = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    private static string[] Members(string list, int count) => [.. Enumerable.Range(0, count).Select(i => Member(list, i))];

    /// <summary>
    /// How one clip is made. <paramref name="Lufs"/> is the loudness it is mastered to; <paramref name="Cost"/>
    /// its rough length in seconds, to schedule the build.
    /// </summary>
    private sealed record Recipe(string Name, bool Loops, double Lufs, double Cost, Func<Sound> Render)
    {
        /// <summary>Set for the long clips: their length, known before they are made.</summary>
        public Func<double>? LengthBeforehand { get; init; }

        /// <summary>What the clip's tones are made under (see <see cref="CeilingOf"/>).</summary>
        public double CeilingHz { get; init; } = Synth.DefaultCeilingHz;

        /// <summary>The most the limiter may take off the loudest peaks to reach the loudness.</summary>
        public double LimitDb { get; init; } = EffectLimitDb;

        /// <summary>The room the clip is heard in, which makes it stereo; none leaves it dry.</summary>
        public Room? Room { get; init; }
    }

    /// <summary>What the limiter may take off an effect: a little, so a knock keeps its attack.</summary>
    private const double EffectLimitDb = 3;

    /// <summary>What it may take off music, whose loudness is what counts.</summary>
    private const double MusicLimitDb = 6;

    /// <summary>The loudness of a plain effect, in LUFS: above the music, as effects sit over it in a cabinet.</summary>
    private const double EffectLufs = -15;

    /// <summary>Music heard once (fanfares, the jackpot tune): a little over the loops it interrupts.</summary>
    private const double TuneLufs = -16;

    private static Recipe Effect(string name, Func<Sound> render, double cost, double lufs = EffectLufs) =>
        new(name, false, lufs, cost, render) { Room = Room.Cabinet };

    private static Recipe Effect(string name, Func<float[]> render, double cost, double lufs = EffectLufs) =>
        Effect(name, () => (Sound)render(), cost, lufs);

    /// <summary>A sound of the panel under the player's hand: mono and dry, right in front of them.</summary>
    private static Recipe Dry(string name, Func<float[]> render, double cost, double lufs = EffectLufs) =>
        new(name, false, lufs, cost, () => render()) { Room = null };

    /// <summary>An effect with vibrato in it, every voice of it made under the vibrato's ceiling.</summary>
    private static Recipe VibratoEffect(string name, Func<Sound> render, double cost, double lufs = EffectLufs) =>
        Effect(name, render, cost, lufs) with { CeilingHz = Synth.VibratoCeilingHz };

    private static Recipe VibratoEffect(string name, Func<float[]> render, double cost, double lufs = EffectLufs) =>
        VibratoEffect(name, () => (Sound)render(), cost, lufs);

    /// <summary>A loop that repeats, long enough to be made after the rest; <paramref name="length"/> tells its seconds beforehand.</summary>
    private static Recipe Music(string name, Func<Sound> render, Func<double> length) =>
        new(name, true, Mastering.MusicLufs, length(), render)
        {
            LengthBeforehand = length,
            CeilingHz = Synth.VibratoCeilingHz,
            LimitDb = MusicLimitDb,
            Room = Room.Arcade,
        };

    /// <summary>Music heard once through.</summary>
    private static Recipe Tune(string name, Func<Sound> render, double cost) =>
        new(name, false, TuneLufs, cost, render) { CeilingHz = Synth.VibratoCeilingHz, LimitDb = MusicLimitDb, Room = Room.Arcade };

    /// <summary>Takes of one sound: the first under its own name, the rest under the name and ".1", ".2" ….</summary>
    private static IEnumerable<Recipe> WithTakes(string name, int count, Func<int, Recipe> take)
    {
        for (var i = 0; i < count; i++)
        {
            var recipe = take(i);
            yield return recipe with { Name = i == 0 ? name : $"{name}.{i.ToString(CultureInfo.InvariantCulture)}" };
        }
    }

    private static readonly FrozenDictionary<string, string[]> Takes = Recipes
        .Where(r => r.Name.Contains('.', StringComparison.Ordinal) && ByName.ContainsKey(r.Name[..r.Name.LastIndexOf('.')]))
        .GroupBy(r => r.Name[..r.Name.LastIndexOf('.')], StringComparer.Ordinal)
        .ToFrozenDictionary(g => g.Key, g => (string[])[g.Key, .. g.Select(r => r.Name)], StringComparer.Ordinal);
}
