using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Server.Configuration;
using Vellacot.Server.Protocol;

namespace Vellacot.Architecture.Tests;

/// <summary>
/// The limits the game and the server must agree on without either referencing the other: each keeps its own
/// constant, and this test, which sees both, pins them together.
/// </summary>
public sealed class SharedLimitsTests
{
    [Fact]
    public void The_pot_and_score_limits_are_the_same_on_both_sides()
    {
        Assert.Equal(MoneyMeter.MaxValue, PotsSettings.MaxPotValue);
        Assert.Equal(PotsOptions.MaxCeiling, PotsSettings.MaxPotValue);
        Assert.Equal(FieldRules.MaxScore, MoneyMeter.MaxValue);
        Assert.Equal(FieldRules.MaxPotPlayerName, PotPlayerName.MaxLength);
    }

    [Theory]
    [InlineData(100_000_000, true)]
    [InlineData(100_000_001, false)]
    public void The_game_takes_every_pot_value_a_legal_server_ceiling_allows(int value, bool taken)
    {
        var fields = PotsReply.Fields($"OK,{value},{value},{value},{value}")!;
        Assert.Equal(taken, PotsReply.TryMaxima(fields, out _));
        Assert.Equal(taken, new PotsOptions { Pot0 = new() { Seed = 0, Ceiling = value, RatePercent = 1 } }.Problems().ToList() is []);
    }

    public static TheoryData<string> UserNames => new()
    {
        "alice",
        new string('x', 64),
        new string('x', 65),
        new string('y', 300),
        "smith, john",
        "tab\there",
        "",
        "line\nbreak,and comma",
        new string('z', 54) + "😀" + new string('z', 20),
    };

    [Theory]
    [MemberData(nameof(UserNames))]
    public void Every_user_name_becomes_a_pot_name_the_server_takes_and_the_same_each_run(string userName)
    {
        var name = PotPlayerName.From(userName);
        Assert.True(FieldRules.IsName(name, FieldRules.MaxPotPlayerName), $"the server refuses \"{name}\"");
        Assert.Equal(name, PotPlayerName.From(userName));
        if (FieldRules.IsName(userName, FieldRules.MaxPotPlayerName))
            Assert.Equal(userName, name);
    }

    [Fact]
    public void Long_user_names_that_begin_alike_stay_apart()
    {
        var common = new string('a', 70);
        Assert.NotEqual(PotPlayerName.From(common + "1"), PotPlayerName.From(common + "2"));
        Assert.NotEqual(PotPlayerName.From("a,b"), PotPlayerName.From("a_b"));
    }
}
