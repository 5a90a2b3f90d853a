using System.Text;

namespace PorcelainSiege.UI;

/// <summary>Something the tooltip can explain: it writes its lines on demand and says, by a moving version, when they would change.</summary>
public interface ITooltipSource
{
    /// <summary>Moves whenever the lines would read differently; the tooltip rewrites them only then.</summary>
    int TooltipVersion { get; }

    /// <summary>Appends the tooltip's lines, separated by '\n'.</summary>
    void WriteTooltip(StringBuilder text);
}
