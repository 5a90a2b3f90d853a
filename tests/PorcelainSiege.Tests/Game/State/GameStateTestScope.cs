using PorcelainSiege.Engine.Hosting;

namespace PorcelainSiege.Tests.Game.State;

/// <summary>A fresh host with the game's static state forgotten, so every test starts from a new install.</summary>
internal sealed class GameStateTestScope : IDisposable
{
    public GameStateTestScope(HostOptions? options = null)
    {
        ResetStatics();
        Host = new GameHost(options);
    }

    public GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    /// <summary>Simulates a restart of the process: the host closes the store, a new one reopens it.</summary>
    public static GameStateTestScope Restart(GameStateTestScope previous, HostOptions options)
    {
        previous.Dispose();
        return new GameStateTestScope(options);
    }

    private static void ResetStatics() => GameStatics.ResetForTests();
}
