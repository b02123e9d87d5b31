using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;
using Vellacot.Game.Store.Journal;

namespace Vellacot.FaultHost;

/// <summary>
/// A generator whose draws depend only on where in the play they are made: the game, how many decisions that
/// game has taken and the flow's state. A run that is killed and started again therefore draws what an
/// uninterrupted run draws at the same point, so the two can be compared credit for credit. In the shop the
/// place is how many advert wheels this device has drawn and paid. With
/// <paramref name="offerNudges"/> the offer after a losing game always offers the nudge.
/// </summary>
internal sealed class KeyedRandom(ulong seed, bool offerNudges = false) : IRandom
{
    private (long Last, long Current, int Decisions, int Flow) _key = (-1, -1, -1, -1);
    private XoshiroRandom _stream = new(seed);

    public int Range(int min, int max) =>
        offerNudges && Gen.Flow == FlowState.GAMBLE && (min, max) == (1, 1001) ? max - 1 : Stream().Range(min, max);

    public float Range(float min, float max) => Stream().Range(min, max);

    public double NextDouble() => Stream().NextDouble();

    private XoshiroRandom Stream()
    {
        var key = ShopGUI.instance is not null
            ? (GameJournal.LastGame, -1, ReportingJournalStorage.Wheels.Drawn, ReportingJournalStorage.Wheels.Paid)
            : (GameJournal.LastGame, GameJournal.CurrentGame, GameJournal.DecisionsTaken, (int)Gen.Flow);
        if (key != _key)
        {
            _key = key;
            var mixed = seed;
            foreach (var part in new[] { key.Item1, key.Item2, key.Item3, key.Item4 })
            {
                mixed = (mixed * 0x9E3779B97F4A7C15UL) ^ (ulong)part;
            }

            _stream = new XoshiroRandom(mixed);
        }

        return _stream;
    }
}
