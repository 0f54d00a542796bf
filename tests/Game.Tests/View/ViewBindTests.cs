namespace Kickflip.Game.Tests.View;

/// <summary>
/// The views the game builds over templates outside any window's opening bind every child they ask for: every
/// park with its world panel, every floor with its panel, each skater body with its board, the flying coin.
/// A park or floor the player has not reached yet is never built by the other tests, so a renamed child there
/// would otherwise wait for a player to find it.
/// </summary>
public class ViewBindTests
{
    public static IEnumerable<object[]> Views() =>
        SceneContentTests.Parks().Select(p => new object[] { "Factory/" + p[0] })
            .Concat(SceneContentTests.Floors().Select(f => new object[] { "Floor/" + f[0] }))
            .Concat(Enumerable.Range(1, FactoryViewMgr.SkimanSkinIDMax).Select(n => new object[] { "Char/" + PeopleMono.BodyName(n) }))
            .Append(new object[] { "Particle/" + FxCoinProxy.PREFAB });

    [Theory]
    [MemberData(nameof(Views))]
    public void A_view_built_over_its_template_binds_every_child_without_an_error(string template)
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        lock (TestWorld.LogLines) TestWorld.LogLines.Clear();

        var source = ResourceStore.LoadTemplate("Prefab/" + template);
        Assert.True(source != null, "missing template " + template);
        var go = GameObject.Instantiate(source!);
        switch (template[..template.IndexOf('/')])
        {
            case "Factory":
                Assert.NotNull(new FactoryView(go).FactoryUI.ItemGO);
                break;
            case "Floor":
                Assert.NotNull(new FloorView(go, FactoryType.Chicken).floorUI.ItemGO);
                break;
            case "Char":
                var body = go.AddComponent<SkimanMono>();
                body.Init(go.AddComponent<PeopleMono>());
                body.GetSkin(int.Parse(template[(template.LastIndexOf('_') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
                Assert.NotNull(body.tranSki);
                break;
            default:
                var coin = go.AddComponent<FxCoinProxy>();
                coin.SetData("coin_02");
                Assert.NotNull(coin.imgCoin);
                break;
        }

        string[] errors;
        lock (TestWorld.LogLines) errors = TestWorld.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.True(errors.Length == 0, template + " logged: " + string.Join(" | ", errors));
    }
}
