/*
 * Turns the argument list into an immutable record in one pass from left to right. Parse starts
 * from the defaults and swaps in a changed copy for each option, so a repeated option keeps its
 * last value. Options that take a value go through TryText, or TryInt on top of it, which move the
 * loop's index onto the value so that the next turn starts after it. The first mistake ends the
 * pass with null and a message, leaving later arguments unread.
 */
using System.Globalization;

namespace PorcelainSiege.Desktop;

/// <summary>The command line of the game.</summary>
internal sealed record DesktopOptions
{
    public const string Usage = """
        Porcelain Siege

        Usage: PorcelainSiege.Desktop [options]

          --scene N          start in the scene with build index N (default 0;
                             2 is the merge mini-game)
          --data-dir DIR     keep saves and the log in DIR (default: the user's data folder)
          --headless         run without a window, stepping 1/60 s per frame
          --frames N         quit after N frames
          --screenshot PATH  write the last frame drawn as a PNG file (window only)
          --seed N           seed the game's random numbers (default 0)
          --ads MODE         simulated: ads load and show in the window (default);
                             none: every ad load fails, as with no connection
          --help             show this help

        --simulate DURATION plays the game headless with a scripted player instead
        (see --simulate --help).
        """;

    /// <summary>
    /// Parse refuses only negative numbers; an index that loads no scene makes GameWindow return
    /// the bad-options exit code.
    /// </summary>
    public int Scene { get; init; }

    public string? DataDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Absolute when it comes from Parse. A value here also keeps GameWindow from restoring or
    /// saving the window's placement.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public int Seed { get; init; }

    /// <summary>--ads none: the simulated ad network fails every load.</summary>
    public bool AdsOffline { get; init; }

    public bool Help { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                // Help is only noted and the pass goes on, so a mistake after it still makes Parse
                // return null.
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--scene":
                    if (!TryInt(args, ref i, 0, out var scene, ref error))
                    {
                        return null;
                    }

                    options = options with { Scene = scene };
                    break;
                case "--frames":
                    // The window loop draws a frame before it can stop, so the smallest count is
                    // 1.
                    if (!TryInt(args, ref i, 1, out var frames, ref error))
                    {
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    // With the lowest int as the minimum the range check lets every int through,
                    // negative seeds included.
                    if (!TryInt(args, ref i, int.MinValue, out var seed, ref error))
                    {
                        return null;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--ads":
                    if (!TryText(args, ref i, out var ads, ref error))
                    {
                        return null;
                    }

                    // The match is exact, case included: "None" ends in the error.
                    switch (ads)
                    {
                        case "simulated":
                            options = options with { AdsOffline = false };
                            break;
                        case "none":
                            options = options with { AdsOffline = true };
                            break;
                        default:
                            error = $"--ads needs simulated or none, not '{ads}'.";
                            return null;
                    }

                    break;
                case "--data-dir":
                    if (!TryText(args, ref i, out var dir, ref error))
                    {
                        return null;
                    }

                    // Resolved against the working directory now, so a later change of directory
                    // does not move the folder.
                    options = options with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                case "--screenshot":
                    if (!TryText(args, ref i, out var path, ref error))
                    {
                        return null;
                    }

                    options = options with { ScreenshotPath = Path.GetFullPath(path) };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        return options;
    }

    private static bool TryText(IReadOnlyList<string> args, ref int i, out string value, ref string? error)
    {
        // Only a missing or empty value is refused. One that starts with a dash is taken as it
        // stands, which is what lets "--seed -5" work.
        if (i + 1 >= args.Count || args[i + 1].Length == 0)
        {
            // The index has not moved yet, so args[i] is still the option's name.
            error = $"{args[i]} needs a value.";
            value = "";
            return false;
        }

        value = args[++i];
        return true;
    }

    private static bool TryInt(IReadOnlyList<string> args, ref int i, int minimum, out int value, ref string? error)
    {
        // Kept before TryText moves the index on to the value, so the message below can name the
        // option.
        var name = args[i];
        if (!TryText(args, ref i, out var text, ref error))
        {
            value = 0;
            return false;
        }

        // Parsing is the same in every locale. Text that is no number, or one too large for an int
        // such as 3000000000, fails here and leaves 0; a number below the minimum stays in value,
        // so callers use it only on true.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = $"{name} needs a whole number of at least {minimum}, not '{text}'.";
            return false;
        }

        return true;
    }
}
