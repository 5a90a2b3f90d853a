using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>
/// "Export save" and "Import save" in the settings popup, through the clipboard (see
/// <see cref="SaveTransfer"/>). A refused import is explained under the buttons; an accepted one
/// rebuilds the game scene on the imported save.
/// </summary>
public sealed class SaveTransferButtons : Behaviour
{
    public const string ExportLabel = "Export save";
    public const string ImportLabel = "Import save";

    internal Button? _export;
    internal Button? _import;

    /// <summary>Says what the last press did.</summary>
    internal Text? _message;

    /// <summary>The scene rebuilt on an imported save: the game scene.</summary>
    internal int _sceneToReload = -1;

    public void Export() => Say(SaveTransfer.Export(Clipboard.Current));

    public void Import()
    {
        var accepted = SaveTransfer.RequestImport(Clipboard.Current.GetText(), out var message);
        Say(message);
        if (accepted)
        {
            SceneManager.LoadScene(_sceneToReload);
        }
    }

    protected override void Awake()
    {
        _export?.AddListener(Export);
        _import?.AddListener(Import);
    }

    private void Say(string message) => _message?.Value = message;
}
