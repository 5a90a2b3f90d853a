using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.State;
using PorcelainSiege.UI;
using Kind = PorcelainSiege.Tests.Game.Shop.ShopAdsTests.Kind;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>No autosave runs in these scenes, so only what a purchase saved itself comes back after the restart.</summary>
public sealed class ShopRestartTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "ps-shop-" + Guid.NewGuid().ToString("N"));
    private readonly ShopScene _scene;

    public ShopRestartTests() => _scene = new ShopScene(_directory);

    public void Dispose()
    {
        _scene.Dispose();
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    [Fact]
    public void A_cameraman_purchase_saves_the_money_and_the_level()
    {
        KeySave.SetCameramanLevel(0, 10);
        KeySave.Money = 200;
        KeySave.SaveGame();
        _scene.Cameraman(1).Button.Click();

        _scene.Restart();

        Assert.Equal(1, KeySave.GetCameramanLevel(1));
        Assert.Equal(50, KeySave.Money);
        Assert.Equal("LEVEL 1", _scene.Cameraman(1).Component._levelText!.Value);
    }

    [Fact]
    public void An_upgrade_purchase_keeps_its_level_multiplier_and_payment_across_a_restart()
    {
        KeySave.Money = 400;
        KeySave.SaveGame();
        _scene.Upgrade<IncomeButton>().Button.Click();
        Assert.Equal(250, KeySave.Money);

        _scene.Restart();

        Assert.Equal(1, KeySave.GetInt(KeySave.incomeModifierLevel));
        Assert.Equal(1.1f, GameValues.IncomeModifier);
        Assert.Equal("x1.1", _scene.Upgrade<IncomeButton>().Component._increaseText!.Value);
        // The payment is saved with the level, without waiting for the autosave.
        Assert.Equal(250, KeySave.Money);
    }

    [Theory]
    [InlineData(Kind.Cameraman)]
    [InlineData(Kind.Power)]
    [InlineData(Kind.Income)]
    public void A_purchase_granted_for_a_rewarded_ad_survives_a_kill_on_the_frame_of_the_grant(Kind kind)
    {
        var network = _scene.StartAds(ownCameraman1: false);
        KeySave.Money = 4;
        KeySave.SaveGame();
        var button = ShopAdsTests.Build(_scene, kind);
        var kill = new GameObject("kill at the end of the grant's frame").AddComponent<SnapshotOnLevel>();
        kill._level = () => ShopAdsTests.Level(kind);

        button.Click();
        _scene.RunCoarse(SimulatedAdNetwork.RewardedSeconds + 2f);
        _scene.CloseAd(network);
        _scene.RunCoarse(1f);
        Assert.NotNull(kill.Snapshot);

        // The process dies before the store's timed write: what is on disk is all there is.
        _scene.Dispose();
        File.WriteAllBytes(Path.Combine(_directory, Settings.FileName), kill.Snapshot);
        _scene.Restart();

        Assert.Equal(1, ShopAdsTests.Level(kind));
        Assert.Equal(4, KeySave.Money);
    }

    /// <summary>Copies the save file as it stands after the late updates of the first frame in which the level reads 1.</summary>
    private sealed class SnapshotOnLevel : Behaviour, ILateFrameUpdate
    {
        internal Func<int> _level = static () => 0;

        public byte[]? Snapshot { get; private set; }

        public void LateUpdate()
        {
            if (Snapshot is null && _level() == 1)
            {
                Snapshot = File.Exists(Settings.FilePath) ? File.ReadAllBytes(Settings.FilePath) : [];
            }
        }
    }
}
