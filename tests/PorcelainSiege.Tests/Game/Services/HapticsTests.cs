/*
 * Checks the desktop haptics through the static Haptics entry point: each impact played is both
 * recorded with its time and raised as an event. The host's steps move the clock that stamps the
 * records.
 */
using PorcelainSiege.Platform;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Services;

public sealed class HapticsTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Impacts_are_recorded_with_their_kind_and_time_only_while_the_flag_is_on()
    {
        var desk = Assert.IsType<DesktopHaptics>(Haptics.Current);
        var rumbled = new List<HapticImpact>();
        desk.Played += rumbled.Add;

        Assert.True(Haptics.Enabled);
        _scope.Host.Step(0.5f);
        Haptics.LightImpact();
        Haptics.Enabled = false;
        // Sent while the flag is off, so it must appear in neither the records nor the events.
        Haptics.MediumImpact();
        Haptics.Enabled = true;
        _scope.Host.Step(0.5f);
        Haptics.MediumImpact();

        // The two half-second steps put the impacts at 0.5 and 1.0.
        Assert.Equal([new HapticRecord(HapticImpact.Light, 0.5), new HapticRecord(HapticImpact.Medium, 1.0)], desk.Impacts);
        Assert.Equal([HapticImpact.Light, HapticImpact.Medium], rumbled);
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_impacts_and_still_rumbles_every_one()
    {
        var desk = Assert.IsType<DesktopHaptics>(Haptics.Current);
        var rumbled = 0;
        desk.Played += _ => rumbled++;

        for (var i = 0; i < DesktopHaptics.KeptImpacts * 3; i++)
        {
            _scope.Host.Step(0.25f);
            Haptics.LightImpact();
        }

        Assert.Equal(DesktopHaptics.KeptImpacts * 3, rumbled);
        Assert.Equal(DesktopHaptics.KeptImpacts, desk.Impacts.Count);
        // The last record must be the newest: one impact follows each 0.25 s step, so its time is
        // the number of steps times 0.25.
        Assert.Equal(DesktopHaptics.KeptImpacts * 3 * 0.25, desk.Impacts[^1].RealTime, 3);
    }
}
