using System.Globalization;
using PorcelainSiege.Combat;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Game.Bonuses;

/// <summary>
/// The game's meter tuning, measured as a player meets it: steady taps from the moment the meter
/// shows, at 48 frames a second so every rate taps on whole frames.
/// </summary>
public sealed class RageTuningTests(ITestOutputHelper output)
{
    private const int FramesPerSecond = 48;
    private const float Frame = 1f / FramesPerSecond;
    private static readonly int[] _rates = [2, 4, 6, 8];

    [Fact]
    public void Six_taps_a_second_fill_the_meter_on_every_step_and_two_never_do()
    {
        var table = new Dictionary<(int Step, int Rate), float?>();
        for (var step = 0; step < 3; step++)
        {
            foreach (var rate in _rates)
            {
                table[(step, rate)] = FillSeconds(step, rate);
            }
        }

        output.WriteLine("step  hard  " + string.Join("  ", _rates.Select(r => $"{r} taps/s")));
        for (var step = 0; step < 3; step++)
        {
            var cells = _rates.Select(r => table[(step, r)] is { } s ? s.ToString("0.00 s", CultureInfo.InvariantCulture).PadLeft(8) : "   never");
            output.WriteLine($"{step}     {0.7f + (0.3f * step):0.0}   {string.Join("  ", cells)}");
        }

        for (var step = 0; step < 3; step++)
        {
            Assert.Null(table[(step, 2)]);
        }

        // The first step's meter takes a fast tapper a few seconds under eight; the divisor alone
        // makes the third step at least 1.3 / 0.7 times as long, so it cannot come down to twelve.
        Assert.InRange(table[(0, 6)]!.Value, 6f, 8f);
        Assert.InRange(table[(1, 6)]!.Value, 9f, 11.5f);
        Assert.InRange(table[(2, 6)]!.Value, 13f, 16f);
        for (var step = 0; step < 3; step++)
        {
            for (var i = 1; i < _rates.Length; i++)
            {
                var slower = table[(step, _rates[i - 1])] ?? float.MaxValue;
                var faster = table[(step, _rates[i])] ?? float.MaxValue;
                Assert.True(faster <= slower, $"step {step}: {_rates[i]} taps/s take longer than {_rates[i - 1]}");
            }
        }
    }

    [Fact]
    public void A_burst_to_nine_tenths_cannot_be_finished_at_two_taps_a_second()
    {
        // The top of the curve is where the drain wins over slow taps: the meter stalls short of full.
        using var scene = new RageScene();
        scene.RunToPreview(Frame);
        var frame = 0;
        while (scene.Rage.Rage < 0.9f)
        {
            Tap(frame++, 8);
            scene.Host.Step(Frame);
        }

        while (scene.Rage.IsPreviewing)
        {
            Tap(frame++, 2);
            scene.Host.Step(Frame);
        }

        Assert.Empty(scene.Manager.ActiveBonuses);
        Assert.True(scene.Rage.Rage < 1f);
    }

    /// <summary>Seconds from the first tap to the one that fills the meter on difficulty <paramref name="step"/>, or null if the meter runs out.</summary>
    private static float? FillSeconds(int step, int rate)
    {
        using var scene = new RageScene();
        for (var skipped = 0; skipped < step; skipped++)
        {
            scene.RunToPreview(0.25f);
            scene.Run(20.5f, 0.25f);
        }

        scene.RunToPreview(Frame);
        var taps = 0;
        for (var frame = 0; scene.Rage.IsPreviewing; frame++)
        {
            taps += Tap(frame, rate);
            scene.Host.Step(Frame);
        }

        return scene.Manager.ActiveBonuses.Count == 1 ? (taps - 1) / (float)rate : null;
    }

    /// <summary>Taps on every frame that starts a tap of <paramref name="rate"/> taps a second.</summary>
    private static int Tap(int frame, int rate)
    {
        if (frame % (FramesPerSecond / rate) != 0)
        {
            return 0;
        }

        ClickManager.Click();
        return 1;
    }
}
