// A child process for the settings crash tests: it saves through the store and prints each
// value only once the save has returned, so the parent knows what must survive a kill.
//   loop DIR       counts "n" up from its stored value, saving and printing each value, forever
//   set DIR VALUE  saves "n" = VALUE once and prints "saved" or "failed"
using System.Globalization;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;

if (args.Length < 2 || (args[0] == "set" && args.Length < 3))
{
    Console.Error.WriteLine("usage: loop DIR | set DIR VALUE");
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
