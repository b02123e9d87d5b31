using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Tests.Store;

/// <summary>What a start makes of a store and its journal, worked out from a table and records alone (no files).</summary>
public sealed class JournalReconciliationTests
{
    private static long _seq;

    // A journal entry; the sequence numbers follow each other within a case.
    private static JournalRecord E(string kind, string? what = null, long game = 0, long? value = null, Dictionary<string, int>? ledger = null, Dictionary<string, long>? fields = null) =>
        new() { Seq = ++_seq, Kind = kind, What = what, Game = game, Value = value, Ledger = ledger, Fields = fields ?? [] };

    private static Dictionary<string, int> L(int credit, int bank = 0, int win = 0) =>
        new() { [StoreKeys.Credit] = credit, [StoreKeys.Bank] = bank, [StoreKeys.Win] = win };

    private static Dictionary<string, object?> Store(int credit, int bank = 0, int win = 0, int? seq = null)
    {
        var table = new Dictionary<string, object?> { [StoreKeys.Credit] = credit, [StoreKeys.Bank] = bank, [StoreKeys.Win] = win, ["OSVER"] = "x" };
        if (seq is { } s)
        {
            table[StoreKeys.JournalSeq] = s;
        }

        return table;
    }

    public sealed record Case(Dictionary<string, object?> Store, Func<JournalContents> Journal, string Report, string Restored, string Entry, long? Interrupted = null, string Owed = "");

    // The records are made when the case runs, numbered from 1.
    private static JournalContents Built(Func<JournalRecord[]> records)
    {
        _seq = 0;
        var contents = new JournalContents();
        contents.Records.AddRange(records());
        return contents;
    }

    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["a first start"] = new(Store(100), () => new JournalContents { Missing = true }, "new journal", "", "checkpoint start Credit=100"),
        ["nothing in the journal readable"] = new(Store(100), () => new JournalContents(), "journal unreadable, begun again from the store", "", "checkpoint start Credit=100"),
        ["store and journal agree"] = new(Store(90, seq: 2), () => Built(() => [E("checkpoint", "start", ledger: L(100)), E("move", "Credit: saved", ledger: L(90))]),
            "store matches the journal", "", ""),
        ["a store one save behind"] = new(Store(100, seq: 1), () => Built(() => [E("checkpoint", "start", ledger: L(100)), E("move", "cash-out", ledger: L(120))]),
            "store brought up to the journal", "Credit 100 -> 120", ""),
        ["a store lost"] = new(new Dictionary<string, object?>(), () => Built(() => [E("checkpoint", "start", ledger: L(100, 5))]),
            "store rebuilt from the journal", "Credit 0 -> 100, Bank 0 -> 5, Win 0 -> 0", ""),
        ["a store ahead of a journal that lost entries"] = new(Store(70, seq: 9), () => Built(() => [E("checkpoint", "start", ledger: L(100)), E("move", "x", ledger: L(80))]),
            "store ahead of the journal", "", "checkpoint store ahead Credit=70"),
        ["a game killed after a line win"] = new(Store(99, win: 10, seq: 4), () => Built(() =>
            [
                E("checkpoint", "start", ledger: L(100)),
                E("stake", "stake", game: 1, ledger: L(99), fields: new() { ["stake"] = 1 }),
                E("draw", "gamble.card", game: 1, value: 4),
                E("move", "Win: line win", game: 1, ledger: L(99, win: 10)),
            ]),
            "store brought up to the journal", "Win 10 -> 0, FreeGames 0 -> 0, VLMultiplier 0 -> 0, CurrentPoints 0 -> 0", "resume resume Credit=99", Interrupted: 1),
        ["a settled game"] = new(Store(99, 10, seq: 3), () => Built(() =>
            [
                E("checkpoint", "start", ledger: L(100)),
                E("stake", "stake", game: 1, ledger: L(99)),
                E("settle", "settle", game: 1, ledger: L(99, 10)),
            ]),
            "store matches the journal", "", ""),
        ["a wheel drawn and not paid, another paid"] = new(Store(110, seq: 4), () => Built(() =>
            [
                E("checkpoint", "start", ledger: L(100)),
                E("draw", WheelDraw, value: 2),
                E("move", WheelDraw, ledger: L(110)),
                E("draw", WheelDraw, value: 5),
            ]),
            "store matches the journal", "", "", Owed: "advert.wheel=5"),
        ["a hold offer drawn for a game its stake records"] = new(Store(99, seq: 3), () => Built(() =>
            [
                E("checkpoint", "start", ledger: L(100)),
                E("draw", "hold.offer", value: 950),
                E("stake", "stake", game: 1, ledger: L(99), fields: new() { ["hold.offer"] = 950 }),
                E("settle", "settle", game: 1, ledger: L(99)),
            ]),
            "store matches the journal", "", ""),
    };

    private const string WheelDraw = Vellacot.Game.Screens.AdvertGame.WheelDrawName;

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_start_brings_the_store_into_line_with_its_journal(string name)
    {
        var c = Cases[name];
        var plan = JournalReconciliation.Plan(c.Store, c.Journal());

        Assert.Equal(c.Report, plan.Report);
        Assert.Equal(c.Restored, string.Join(", ", plan.Restore.Select(r => $"{r.Key} {r.From} -> {r.To}")));
        Assert.Equal(c.Entry, plan.Entry is { } e ? $"{e.Kind} {e.What} Credit={e.Ledger?.GetValueOrDefault(StoreKeys.Credit)}" : "");
        Assert.Equal(c.Interrupted, plan.Interrupted?.Number);
        Assert.Equal(c.Owed, string.Join(" ", plan.Owed.Select(o => $"{o.What}={o.Value}")));
        Assert.Equal(c.Restored.Length > 0, plan.SaveStore);
        Assert.Equal(c.Restored.Length > 0 || c.Interrupted is not null, plan.Recovered);
        Assert.Equal(name is not ("a first start" or "nothing in the journal readable"), plan.ConfirmedStore);
    }

    [Fact]
    public void An_interrupted_game_replays_its_own_decisions_in_order_and_no_other_games()
    {
        var journal = Built(() =>
        [
            E("checkpoint", "start", ledger: L(100)),
            E("stake", "stake", game: 1, ledger: L(99)),
            E("draw", "gamble.card", game: 1, value: 3),
            E("settle", "settle", game: 1, ledger: L(99)),
            E("stake", "stake", game: 2, ledger: L(98)),
            E("choice", "collect", game: 2, value: 0),
            E("draw", "gamble.card", game: 2, value: 7),
            E("choice", "gamble.choice", game: 2, value: 1),
        ]);

        var plan = JournalReconciliation.Plan(Store(98, seq: 8), journal);

        Assert.Equal(2, plan.Interrupted!.Number);
        Assert.Equal(["collect=0", "gamble.card=7", "gamble.choice=1"], plan.Interrupted.Decisions.Select(d => $"{d.What}={d.Value}"));
        Assert.Equal(2, plan.Entry!.Game);
    }
}
