using PorcelainSiege.Content;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.MiniGame;

/// <summary>A figure's looks run while it runs with the group, and stand idle while it waits to be picked up or the run is over.</summary>
public sealed class FigureAnimation : Behaviour, IFrameUpdate
{
    /// <summary>The animators of the figure's looks; only the shown look's one plays.</summary>
    internal Animator[] _animators = [];

    /// <summary>The group's movement: members run while it is on.</summary>
    internal PlayerMovement? _movement;

    public void Update()
    {
        var running = _movement is { IsActiveAndEnabled: true } && GetComponentInParent<CameramanContainer>() is not null;
        var state = running ? CameramanClips.RunState : CameramanClips.IdleState;
        for (var i = 0; i < _animators.Length; i++)
        {
            var animator = _animators[i];
            // A look that is shown again starts from the controller's default state, so each frame checks.
            if (animator.IsActiveAndEnabled && !string.Equals(animator.CurrentStateName, state, StringComparison.Ordinal))
            {
                animator.Play(state);
            }
        }
    }
}
