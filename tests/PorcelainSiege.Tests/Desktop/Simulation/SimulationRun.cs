using PorcelainSiege.Desktop.Simulation;

namespace PorcelainSiege.Tests.Desktop.Simulation;

/// <summary>One simulation in this process, from a new install kept in memory, with the game's static state forgotten before and after.</summary>
internal static class SimulationRun
{
    public static SimulationReport Play(SimulationOptions options)
    {
        GameStatics.ResetForTests();
        try
        {
            return BalanceSimulator.Run(options, dataDirectory: null);
        }
        finally
        {
            GameStatics.ResetForTests();
        }
    }

    public static SimulationOptions For(string duration, params string[] more) =>
        SimulationOptions.Parse(["--simulate", duration, .. more], out var error) ?? throw new ArgumentException(error);
}
