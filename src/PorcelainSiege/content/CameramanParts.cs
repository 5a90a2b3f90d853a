namespace PorcelainSiege.Content;

/// <summary>The names of a cameraman model's objects, which the clips animate and the scene looks up.</summary>
public static class CameramanParts
{
    /// <summary>The model's own object under the unit: it carries the animator (and the unit's animator relay).</summary>
    public const string Model = "Model";
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmLeft = "ArmL";
    public const string ArmRight = "ArmR";
    public const string LegLeft = "LegL";
    public const string LegRight = "LegR";

    public const string Club = "Club";
    public const string Gun = "Gun";
    public const string ShootPoint = "ShootPoint";
    public const string ChainsawLeft = "ChainsawL";
    public const string ChainsawRight = "ChainsawR";
    public const string BladeTip = "BladeTip";
    public const string LaserEmitter = "LaserEmitter";
    public const string EmitterGlow = "EmitterGlow";
    public const string BeamOrigin = "BeamOrigin";
    public const string Beam = "Beam";
    public const string BeamHit = "BeamHit";
    public const string RocketLauncher = "RocketLauncher";

    public const string LevelUpEffect = "LevelUpEffect";
    public const string RageModeEffect = "RageModeEffect";
}
