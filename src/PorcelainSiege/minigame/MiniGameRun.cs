using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Platform;
using PorcelainSiege.UI;

namespace PorcelainSiege.MiniGame;

/// <summary>
/// One run of the merge mini-game from start to finish line, and the ways out of it. When the
/// group reaches the finish it stops there: it no longer runs or steers, its figures stand and face
/// ahead, and the finish panel pops up offering another run. Another run builds the scene afresh;
/// the way back loads the idle game's scene.
/// </summary>
public sealed class MiniGameRun : Behaviour, IFrameUpdate
{
    /// <summary>Seconds the finish panel takes to pop up.</summary>
    public const float PanelPopSeconds = 0.3f;

    internal PlayerMovement? _movement;
    internal Joystick? _joystick;

    /// <summary>World z of the finish line.</summary>
    internal float _finishZ;

    /// <summary>Shown when the run ends; hidden until then.</summary>
    internal GameObject? _finishPanel;

    public bool IsFinished { get; private set; }

    public void Update()
    {
        if (IsFinished || _movement is null || _movement.Transform.Position.Z < _finishZ)
        {
            return;
        }

        Finish();
    }

    /// <summary>Starts the run again from the start line, with every figure back in its place.</summary>
    public void RunAgain() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);

    public void BackToIdleGame() => SceneManager.LoadScene(SceneLoader.GameSceneIndex);

    protected override void Awake() => _finishPanel?.SetActive(false);

    private void Finish()
    {
        IsFinished = true;
        var group = _movement!.Transform;
        var position = group.Position;
        group.Position = new Vector3(position.X, position.Y, _finishZ);
        _movement.Enabled = false;
        if (_joystick is not null)
        {
            _joystick.Enabled = false;
        }

        if (_finishPanel is not null)
        {
            _finishPanel.SetActive(true);
            _finishPanel.Transform.LocalScale = new Vector3(SettingsPopup.HiddenScale);
            _finishPanel.Transform.ScaleTo(1f, PanelPopSeconds).SetEase(Ease.OutBack);
        }
    }
}
