using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Platform;
using PorcelainSiege.State;

namespace PorcelainSiege.MiniGame;

/// <summary>
/// One cameraman figure of the merge mini-game, in the group or waiting to be picked up: its level
/// and the look that shows it, its turn with the joystick, and the pick-up of free figures it touches.
/// </summary>
public sealed class CameramanMiniGame1 : Singleton<CameramanMiniGame1>, IFrameUpdate, ITriggerEnter
{
    /// <summary>The steepest turn either way, in degrees.</summary>
    public const float MaxTurn = 45f;

    public Joystick? joystick;

    /// <summary>Degrees of turn per unit of sideways deflection.</summary>
    public float rotationSpeed = 30f;

    /// <summary>The part of the figure that turns with the joystick.</summary>
    public GameObject? root;

    /// <summary>The looks for levels 0, 1 and 2.</summary>
    public GameObject? stage1;
    public GameObject? stage2;
    public GameObject? stage3;

    public int level;

    public int Level => level;

    public void LevelUP()
    {
        level++;
        SetStage();
    }

    /// <summary>Shows the look of the current level; from level 3 on the figure keeps the look it has.</summary>
    public void SetStage()
    {
        switch (level)
        {
            case 0:
                ShowStage(stage1);
                break;
            case 1:
                ShowStage(stage2);
                break;
            case 2:
                ShowStage(stage3);
                break;
        }
    }

    public void Update()
    {
        if (joystick is null || root is null)
        {
            return;
        }

        // Absolute, not accumulated: a released stick faces the figure straight ahead.
        var turn = Math.Clamp(joystick.Horizontal * rotationSpeed, -MaxTurn, MaxTurn);
        root.Transform.Rotation = Euler.ToQuaternion(0f, turn, 0f);
    }

    public void OnTriggerEnter(Collider other)
    {
        var cameraman = other.GameObject.GetComponent<CameramanMiniGame1>();
        if (cameraman is null || cameraman.GetComponentInParent<CameramanContainer>() is not null)
        {
            return;
        }

        CameramanContainer.Instance?.AddCameraman(cameraman);
    }

    private void ShowStage(GameObject? shown)
    {
        stage1?.SetActive(stage1 == shown);
        stage2?.SetActive(stage2 == shown);
        stage3?.SetActive(stage3 == shown);
    }
}
