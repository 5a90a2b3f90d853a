using PorcelainSiege.Engine.Core;
using PorcelainSiege.Platform;

namespace PorcelainSiege.Services;

/// <summary>Starts the analytics SDK once per run, before the first report; a second copy (a reloaded scene) does nothing.</summary>
public sealed class GAInitializer : Behaviour
{
    protected override void Awake()
    {
        if (!AnalyticsSdk.Current.IsInitialized)
        {
            AnalyticsSdk.Current.Initialize();
        }
    }
}
