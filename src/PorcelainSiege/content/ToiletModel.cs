using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The parts of one built toilet. <see cref="MainBone"/> is the neck's bone that the toilet animator
/// jerks; <see cref="Face"/> carries the expression blend shapes; <see cref="Height"/> is the top of
/// the model above its floor in world units at scale 1 (lid open, head at rest).
/// </summary>
public sealed record ToiletModel(
    int Variant,
    string Name,
    GameObject Root,
    Transform MainBone,
    SkinnedMeshRenderer Face,
    Transform Lid,
    Transform Tank,
    Transform FlushHandle,
    BoxCollider Collider,
    float Height);
