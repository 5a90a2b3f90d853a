/*
 * Checks that a GAInitializer component starts the current analytics SDK when its object becomes
 * active, and that a further one does not start it again. A counting SDK is made current before
 * the test creates any component, so each start shows in its counter.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Platform;
using PorcelainSiege.Services;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Services;

public sealed class GAInitializerTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();
    private readonly CountingSdk _sdk = new();

    public GAInitializerTests() => AnalyticsSdk.Current = _sdk;

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Creation_starts_the_sdk_and_a_second_initializer_leaves_it_alone()
    {
        var first = new GameObject("analytics");
        // Deactivated before the component is added, which separates adding it from waking it: the
        // count stays 0 until SetActive(true).
        first.SetActive(false);
        first.AddComponent<GAInitializer>();
        Assert.Equal(0, _sdk.InitializeCalls);

        first.SetActive(true);
        Assert.Equal(1, _sdk.InitializeCalls);

        // As when the first scene is loaded again.
        new GameObject("analytics again").AddComponent<GAInitializer>();
        Assert.Equal(1, _sdk.InitializeCalls);
    }

    /// <summary>Counts every call, so a caller that skips the initialised check shows up.</summary>
    private sealed class CountingSdk : IAnalyticsSdk
    {
        public int InitializeCalls { get; private set; }

        /// <summary>
        /// Follows from the counter, so the second initializer finds the SDK already started, as it
        /// would a real one.
        /// </summary>
        public bool IsInitialized => InitializeCalls > 0;

        public void Initialize() => InitializeCalls++;

        public void ProgressionEvent(ProgressionStatus status, string level1)
        {
        }

        public void ProgressionEvent(ProgressionStatus status, string level1, string level2)
        {
        }

        public void DesignEvent(string eventName)
        {
        }

        public void DesignEvent(string eventName, float value)
        {
        }
    }
}
