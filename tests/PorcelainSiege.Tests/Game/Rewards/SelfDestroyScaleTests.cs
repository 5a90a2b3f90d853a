using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Rewards;

namespace PorcelainSiege.Tests.Game.Rewards;

public sealed class SelfDestroyScaleTests : IDisposable
{
    // Exact in binary, so real and game clocks land on the expected frames.
    private const float Frame = 1f / 64f;

    private readonly EffectsScene _scene = new();
    private readonly double _start = Time.RealTime;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_pause_is_real_time_and_the_shrink_is_game_time()
    {
        Time.TimeScale = 0.5f;
        var debris = new GameObject("debris");
        debris.Transform.LocalScale = Vector3.One;
        debris.AddComponent<SelfDestroyScale>();

        RunUntilRealTime(0.39);
        Assert.Equal(Vector3.One, debris.Transform.LocalScale);

        // 0.6 real s after the pause is 0.3 game s into the 0.7 s shrink; a game-time pause would
        // still be near full size, a real-time shrink near nothing.
        RunUntilRealTime(1.0);
        var scale = debris.Transform.LocalScale.X;
        Assert.InRange(scale, 0.2f, 0.45f);

        // Pause 0.4 real s + shrink 0.7 game s = 1.4 real s at half speed.
        RunUntilRealTime(1.77);
        Assert.True(debris.Transform.LocalScale.X > 0f);
        RunUntilRealTime(1.85);
        Assert.Equal(Vector3.Zero, debris.Transform.LocalScale);
        Assert.True(debris.ActiveSelf);
        Assert.False(debris.IsDestroyed);
    }

    [Fact]
    public void A_reused_object_shrinks_again_after_a_new_pause()
    {
        var debris = new GameObject("debris");
        debris.AddComponent<SelfDestroyScale>();
        RunUntilRealTime(1.2);
        Assert.Equal(Vector3.Zero, debris.Transform.LocalScale);

        // Reuse as the pool does: hidden, given its size back, shown again.
        debris.SetActive(false);
        debris.Transform.LocalScale = Vector3.One;
        debris.SetActive(true);
        RunUntilRealTime(1.59);
        Assert.Equal(Vector3.One, debris.Transform.LocalScale);
        RunUntilRealTime(2.35);
        Assert.Equal(Vector3.Zero, debris.Transform.LocalScale);
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed since the component was added.</summary>
    private void RunUntilRealTime(double seconds)
    {
        while (Time.RealTime - _start < seconds)
        {
            _scene.Host.Step(Frame);
        }
    }
}
