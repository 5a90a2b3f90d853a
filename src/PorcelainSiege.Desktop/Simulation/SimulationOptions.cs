/*
 * Turns the simulator's command line into an immutable set of options, or into one error text for
 * the caller to print. Parse first looks for a help request, then walks the arguments in pairs:
 * TryValue fetches the value behind a name and moves the index, and the switch checks it and
 * copies the record with the new setting. Durations and strategies have their own parsers. The
 * first mistake ends the parse with null, so a caller never receives half-read options.
 */
using System.Globalization;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>The command line of a balance simulation: <c>--simulate DURATION</c> and the scripted player's options.</summary>
internal sealed record SimulationOptions
{
    public const string SimulateOption = "--simulate";

    /// <summary>
    /// Inclusive upper limit. The usage text states it as a plain number, so change both together;
    /// the same goes for the frame rate limits and the defaults.
    /// </summary>
    public const double MaxTapsPerSecond = 10;

    public const int MinFramesPerSecond = 10;
    public const int MaxFramesPerSecond = 60;

    /// <summary>
    /// A third of the window's rate: physics keeps its own sub-steps of 1/60 s, hits weigh the time
    /// between them and taps and timers land within 50 ms, so runs agree with 60 frames a second
    /// while the frames' own work (layout, tweens, animation) costs a third.
    /// </summary>
    public const int DefaultFramesPerSecond = 20;

    /// <summary>The game keeps its clocks in single precision, which stays finer than a hundredth of a second for a day.</summary>
    public static readonly TimeSpan MaxDuration = TimeSpan.FromHours(24);

    public const string Usage = """
        Porcelain Siege balance simulator

        Usage: PorcelainSiege.Desktop --simulate DURATION [options]

          --simulate DURATION   game time to play, headless and as fast as the machine allows:
                                30s, 90m, 8h or 1h30m (at most 24h)
          --strategy NAME       what to buy: best-value (most damage per second gained per coin,
                                the default), cheapest, units-first
          --taps N              taps on the play field per second, 0 to 10 (default 4)
          --collect MODE        tap: taps go to landed coins first (default);
                                auto: coins collect themselves 5 s after landing
          --ads MODE            never: close every bonus offer (default);
                                watch: accept them and watch the simulated ad to its end
          --seed N              seed the game's random numbers (default 0)
          --fps N               frames per second of game time, 10 to 60 (default 20;
                                the window runs 60)
          --out DIR             where timeline.csv and progress.png go (default: simulation)
          --data-dir DIR        keep the run's save, log and analytics outbox in DIR, and
                                start from the save found there (default: all in memory;
                                the player's own save is never touched)
          --help                show this help
        """;

    /// <summary>
    /// Stays zero in the options returned for help, where no duration is read.
    /// </summary>
    public TimeSpan Duration { get; init; }

    public PurchaseStrategy Strategy { get; init; } = PurchaseStrategy.BestValue;

    public double TapsPerSecond { get; init; } = 4;

    public CoinCollection Collect { get; init; } = CoinCollection.Tap;

    public AdChoice Ads { get; init; } = AdChoice.Never;

    public int Seed { get; init; }

    public int FramesPerSecond { get; init; } = DefaultFramesPerSecond;

    /// <summary>
    /// Made absolute when the options are created, so a later change of the working directory does
    /// not move the output.
    /// </summary>
    public string OutDirectory { get; init; } = Path.GetFullPath("simulation");

    /// <summary>Null keeps the run's save in memory: the settings store's timed writes and their flushes to disk would be a third of the run's time.</summary>
    public string? DataDirectory { get; init; }

    public bool Help { get; init; }

    /// <summary>True when the command line asks for a simulation rather than the game.</summary>
    public static bool IsRequested(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == SimulateOption)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static SimulationOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            // Help wins over everything else, so "--simulate --help" shows it.
            if (args[i] is "--help" or "-h")
            {
                // Returned before anything is validated, so the other properties hold only their
                // defaults; callers must check Help before using them.
                return new SimulationOptions { Help = true };
            }
        }

        // Starts from the defaults and is replaced by a changed copy per option, so a repeated
        // option's last value wins: "--taps 2 --taps 6" plays with 6.
        var options = new SimulationOptions();
        var hasDuration = false;
        for (var i = 0; i < args.Count; i++)
        {
            // Must be read before TryValue, which moves i on to the value. With "--taps" at index
            // 2, i becomes 3 and the loop's own step then goes to 4, the next name.
            var arg = args[i];
            if (!TryValue(args, ref i, out var value, ref error))
            {
                return null;
            }

            switch (arg)
            {
                case SimulateOption:
                    // The duration parser words its own errors, because it can fail in several
                    // ways; the other cases set theirs here.
                    if (!TryParseDuration(value, out var duration, out error))
                    {
                        return null;
                    }

                    options = options with { Duration = duration };
                    hasDuration = true;
                    break;
                case "--strategy":
                    if (!TryParseStrategy(value, out var strategy))
                    {
                        error = $"--strategy needs best-value, cheapest or units-first, not '{value}'.";
                        return null;
                    }

                    options = options with { Strategy = strategy };
                    break;
                case "--taps":
                    // The range is written as a negated "inside" test so that NaN, which
                    // double.TryParse accepts, is refused: its comparisons are all false. The
                    // invariant culture makes "2.5" valid on any machine and "2,5" an error.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var taps)
                        || !(taps >= 0 && taps <= MaxTapsPerSecond))
                    {
                        error = $"--taps needs a number of taps a second from 0 to {MaxTapsPerSecond}, not '{value}'.";
                        return null;
                    }

                    options = options with { TapsPerSecond = taps };
                    break;
                case "--collect":
                    switch (value)
                    {
                        case "tap":
                            options = options with { Collect = CoinCollection.Tap };
                            break;
                        case "auto":
                            options = options with { Collect = CoinCollection.Auto };
                            break;
                        default:
                            error = $"--collect needs tap or auto, not '{value}'.";
                            return null;
                    }

                    break;
                case "--ads":
                    switch (value)
                    {
                        case "watch":
                            options = options with { Ads = AdChoice.Watch };
                            break;
                        case "never":
                            options = options with { Ads = AdChoice.Never };
                            break;
                        default:
                            error = $"--ads needs watch or never in a simulation, not '{value}'.";
                            return null;
                    }

                    break;
                case "--seed":
                    // Negative seeds are allowed, since TryValue lets "-5" through as a value.
                    // Fractions and numbers beyond the int range fail to parse.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'.";
                        return null;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--fps":
                    // Both limits are allowed: 10 and 60 pass, 9 and 61 do not.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fps)
                        || fps < MinFramesPerSecond || fps > MaxFramesPerSecond)
                    {
                        error = $"--fps needs a whole number of frames a second from {MinFramesPerSecond} to {MaxFramesPerSecond}, not '{value}'.";
                        return null;
                    }

                    options = options with { FramesPerSecond = fps };
                    break;
                case "--out":
                    // Only resolves the path against the working directory; whether the folder can
                    // be created or written is left to the caller.
                    options = options with { OutDirectory = Path.GetFullPath(value) };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Path.GetFullPath(value) };
                    break;
                default:
                    error = $"'{arg}' is not an option of the simulator.";
                    return null;
            }
        }

        // Checked after the loop because the options may come in any order.
        if (!hasDuration)
        {
            error = $"{SimulateOption} needs a duration such as 90m or 8h.";
            return null;
        }

        return options;
    }

    /// <summary>
    /// A positive game time of at most <see cref="MaxDuration"/>, written as numbers with the units h, m
    /// and s in that order: 45s, 90m, 1.5h, 1h30m.
    /// </summary>
    public static bool TryParseDuration(string text, out TimeSpan duration, out string? error)
    {
        // Set first, so a failed parse leaves the duration at zero.
        duration = TimeSpan.Zero;
        error = null;
        // Gives a negative duration its own message; the number scan below would only call it
        // malformed.
        if (text.StartsWith('-'))
        {
            error = $"{SimulateOption} needs a positive duration, not the negative '{text}'.";
            return false;
        }

        var rest = text.AsSpan().Trim();
        // Rank of the unit read last. It starts above all real ranks so that any unit may come
        // first, and must then fall strictly: "1m30h" and "1h2h" are both malformed.
        var lastUnit = int.MaxValue;
        var seconds = 0.0;
        while (!rest.IsEmpty)
        {
            var numberLength = 0;
            while (numberLength < rest.Length && (char.IsAsciiDigit(rest[numberLength]) || rest[numberLength] == '.'))
            {
                numberLength++;
            }

            // Refuses a unit without a number ("h"), a number without a unit ("90") and a bad
            // number ("1.2.3"). The length test also keeps rest[numberLength] below inside the
            // span.
            if (numberLength == 0 || numberLength == rest.Length
                || !double.TryParse(rest[..numberLength], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
            {
                return Malformed(text, out error);
            }

            // The rank doubles as the power of 60 that turns the amount into seconds. For "1h30m",
            // 1 * 60^2 gives 3600 and 30 * 60^1 adds 1800, 5400 in all.
            var unit = rest[numberLength] switch
            {
                'h' => 2,
                'm' => 1,
                's' => 0,
                _ => -1,
            };
            if (unit < 0 || unit >= lastUnit)
            {
                return Malformed(text, out error);
            }

            lastUnit = unit;
            seconds += amount * Math.Pow(60, unit);
            // Drops the number and its unit, so the text shrinks on each pass and the loop ends. A
            // blank between parts, as in "1h 30m", makes the next number empty and the text
            // malformed.
            rest = rest[(numberLength + 1)..];
        }

        // No unit was read, which means the text was blank and the loop never ran.
        if (lastUnit == int.MaxValue)
        {
            return Malformed(text, out error);
        }

        // Reached by well-formed text that adds up to nothing, such as "0h0m".
        if (seconds <= 0)
        {
            error = $"{SimulateOption} needs a positive duration, not '{text}'.";
            return false;
        }

        // Compared as a double before the conversion, because TimeSpan.FromSeconds throws on
        // values too large for it. "24h" is 86400 and passes; "24h1s" is 86401 and is refused.
        if (seconds > MaxDuration.TotalSeconds)
        {
            error = $"{SimulateOption} plays at most {MaxDuration.TotalHours:0}h of game time, not '{text}'.";
            return false;
        }

        duration = TimeSpan.FromSeconds(seconds);
        return true;
    }

    /// <summary>
    /// Returns false in all cases, so the parser can set the message and fail in a single return
    /// statement.
    /// </summary>
    private static bool Malformed(string text, out string? error)
    {
        error = $"{SimulateOption} needs a duration such as 45s, 90m, 8h or 1h30m, not '{text}'.";
        return false;
    }

    /// <summary>
    /// Names must match exactly, including case. On false the strategy is just a filler; Parse then
    /// writes the error that lists the valid names.
    /// </summary>
    private static bool TryParseStrategy(string text, out PurchaseStrategy strategy)
    {
        switch (text)
        {
            case "best-value":
                strategy = PurchaseStrategy.BestValue;
                return true;
            case "cheapest":
                strategy = PurchaseStrategy.Cheapest;
                return true;
            case "units-first":
                strategy = PurchaseStrategy.UnitsFirst;
                return true;
            default:
                strategy = default;
                return false;
        }
    }

    /// <summary>
    /// Moves i only on success, and leaves error untouched then. An empty argument counts as a
    /// missing value. Parse calls this before it looks at the name, so an unknown name in last
    /// place is reported as lacking a value.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, ref string? error)
    {
        // "-5m" is a value (a negative duration), not an option; "--x" never is.
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value.";
            value = "";
            return false;
        }

        value = args[++i];
        return true;
    }
}
