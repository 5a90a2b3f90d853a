using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>
/// "Reset progress" in the settings popup: the button asks first, in a window over the popup; only
/// its "Reset" starts the game over (see <see cref="ProgressReset"/>), by rebuilding the game scene.
/// "Cancel", a press beside the window, Esc and closing the popup change nothing.
/// </summary>
public sealed class ResetProgressPanel : Behaviour
{
    public const string ButtonLabel = "Reset progress";
    public const string Question = "Start over from level 1?";
    public const string Explanation = "Your level, money, squad and upgrades go. The save is first kept as a backup file; settings and statistics stay.";
    public const string ConfirmLabel = "Reset";
    public const string CancelLabel = "Cancel";

    internal Button? _open;
    internal Button? _confirm;
    internal Button? _cancel;

    /// <summary>The confirmation window with its backdrop, shown while the question is asked.</summary>
    internal GameObject? _panel;

    /// <summary>Where the last reset says what it did (the save buttons' message line); optional.</summary>
    internal Text? _message;

    /// <summary>The scene rebuilt on the fresh progress: the game scene.</summary>
    internal int _sceneToReload = -1;

    public bool IsAsking => _panel is { ActiveSelf: true };

    public void Ask() => _panel?.SetActive(true);

    public void Cancel() => _panel?.SetActive(false);

    public void Confirm()
    {
        if (!IsAsking)
        {
            return;
        }

        Cancel();
        ProgressReset.Request();
        SceneManager.LoadScene(_sceneToReload);
    }

    protected override void Awake()
    {
        _open?.AddListener(Ask);
        _confirm?.AddListener(Confirm);
        _cancel?.AddListener(Cancel);
        if (ProgressReset.TakeMessage() is { Length: > 0 } message)
        {
            _message?.Value = message;
        }
    }
}
