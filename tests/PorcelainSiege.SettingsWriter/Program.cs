// A child process for the settings crash tests: it saves through the store and prints each
// value only once the save has returned, so the parent knows what must survive a kill.
//   loop DIR       counts "n" up from its stored value, saving and printing each value, forever
//   set DIR VALUE  saves "n" = VALUE once and prints "saved" or "failed"
//   grant DIR      starts the offline earnings as the game scene does and prints "pending COINS"
//                  (or "none"), then collects and prints "collected MONEY" (or "nothing")
using System.Globalization;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;

if (args.Length < 2 || (args[0] == "set" && args.Length < 3))
{
    Console.Error.WriteLine("usage: loop DIR | set DIR VALUE | grant DIR");
    return 64;
}

using var host = new GameHost(new HostOptions { DataDirectory = args[1] });
if (args[0] == "set")
{
    Settings.SetInt("n", int.Parse(args[2], CultureInfo.InvariantCulture));
    Settings.Save();
    Console.Out.WriteLine(Settings.HasPendingChanges ? "failed" : "saved");
    Console.Out.Flush();
    return Settings.HasPendingChanges ? 1 : 0;
}

if (args[0] == "grant")
{
    // Every unit swings a club once a second.
    var rhythms = new UnitRhythm[KeySave.CameramanCount];
    Array.Fill(rhythms, new UnitRhythm(1f, [0.5f]));
    var grant = OfflineEarnings.Start(rhythms);
    Console.Out.WriteLine(grant is { } pending ? "pending " + pending.Coins.ToString(CultureInfo.InvariantCulture) : "none");
    Console.Out.Flush();
    var collected = OfflineEarnings.Collect(1, out _, out _);
    Console.Out.WriteLine(collected ? "collected " + KeySave.Money.ToString(CultureInfo.InvariantCulture) : "nothing");
    Console.Out.Flush();
    return 0;
}

for (var n = Settings.GetInt("n") + 1; ; n++)
{
    Settings.SetInt("n", n);
    Settings.Save();
    if (Settings.HasPendingChanges)
    {
        return 1;
    }

    Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
