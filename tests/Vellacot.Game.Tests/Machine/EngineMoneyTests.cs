using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// Two engines in one process keep their own store, journal, money meters, flow and button flags: what one pays,
/// holds or presses, the other never sees.
/// </summary>
[Collection("GameStatics")]
public sealed class EngineMoneyTests : IDisposable
{
    private readonly List<(HeadlessHost Host, HeadlessPlatform Platform)> _machines = [];

    public void Dispose()
    {
        foreach (var (host, platform) in _machines)
        {
            host.Dispose();
            platform.Dispose();
        }

        GameHost.ResetStatics();
    }

    private GameEngine Machine(int credit)
    {
        var platform = new HeadlessPlatform();
        var host = new HeadlessHost(platform: platform);
        _machines.Add((host, platform));
        GameSetup.Install(host.Engine, new GameHostSetup { Content = false, BootScene = false });
        SecuredPlayerPrefs.SetInt(StoreKeys.Credit, credit);
        SecuredPlayerPrefs.Save();
        host.Engine.Scenes.Register("Meters", _ => new GameObject("Credit").AddComponent<Credit>());
        host.LoadScene("Meters");
        host.Step();
        return host.Engine;
    }

    [Fact]
    public void Each_engine_reads_and_pays_its_own_credit()
    {
        var first = Machine(100);
        var second = Machine(250);

        first.MakeCurrent();
        Assert.Equal(100, Credit.ValueGet());
        Credit.ValueAdj(5, "test");
        second.MakeCurrent();
        Assert.Equal(250, Credit.ValueGet());
        Assert.Equal(250, SecuredPlayerPrefs.GetInt(StoreKeys.Credit));

        first.MakeCurrent();
        Assert.Equal((105, 105), (Credit.ValueGet(), SecuredPlayerPrefs.GetInt(StoreKeys.Credit)));
        Assert.NotSame(MoneyPath.Of(first).Store, MoneyPath.Of(second).Store);
        Assert.NotEqual(MoneyPath.Of(first).Store.FileName, MoneyPath.Of(second).Store.FileName);
        Assert.Equal(1, MoneyPath.Of(first).Journal.ReadBack().Records.Count(r => r.What == "Credit: test"));
        Assert.Equal(0, MoneyPath.Of(second).Journal.ReadBack().Records.Count(r => r.What == "Credit: test"));
    }

    [Fact]
    public void Each_engine_has_its_own_flow_its_own_holds_and_its_own_buttons()
    {
        var first = Machine(1);
        var second = Machine(1);

        first.MakeCurrent();
        Gen.Flow = FlowState.GAMBLING;
        BaseGame.PauseFlow = true;
        BaseData.Inputs[(int)Button.Start] = true;
        second.MakeCurrent();
        Assert.Equal((FlowState.ZCAINIT, false, false), (Gen.Flow, BaseGame.PauseFlow, BaseData.Inputs[(int)Button.Start]));

        first.MakeCurrent();
        Assert.Equal((FlowState.GAMBLING, true, true), (Gen.Flow, BaseGame.PauseFlow, BaseData.Inputs[(int)Button.Start]));
    }
}
