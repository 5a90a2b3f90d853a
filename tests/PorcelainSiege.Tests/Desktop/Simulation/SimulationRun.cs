using PorcelainSiege.Desktop.Simulation;

namespace PorcelainSiege.Tests.Desktop.Simulation;

/// <summary>One simulation in this process, from a new install in a data folder of its own, with the game's static state forgotten before and after.</summary>
internal static class SimulationRun
{
    public static SimulationReport Play(SimulationOptions options)
    {
        var data = Directory.CreateTempSubdirectory("porcelain-simulation-test-").FullName;
        GameStatics.ResetForTests();
        try
        {
            return BalanceSimulator.Run(options, data);
        }
        finally
        {
            GameStatics.ResetForTests();
            Directory.Delete(data, recursive: true);
        }
    }

    public static SimulationOptions For(string duration, params string[] more) =>
        SimulationOptions.Parse(["--simulate", duration, .. more], out var error) ?? throw new ArgumentException(error);
}
