namespace PorcelainSiege.Content;

/// <summary>The five cameraman classes, named after the unit components they are drawn for.</summary>
public enum CameramanVariant
{
    /// <summary>A tripod club swung overhead (the melee unit).</summary>
    Melee,

    /// <summary>A pistol held out at arm's length (the shooting unit).</summary>
    Shoot,

    /// <summary>A chainsaw in each hand, swung in turn.</summary>
    Chainsaw,

    /// <summary>A beam emitter on the right arm, swept across the target.</summary>
    Laser,

    /// <summary>The armoured heavy: rocket pods on its back and a beam emitter on its left arm.</summary>
    Titan,
}
