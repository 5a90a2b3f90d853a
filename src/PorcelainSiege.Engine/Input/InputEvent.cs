using System.Numerics;

namespace PorcelainSiege.Engine.Input;

/// <summary>One fed input change, queued until the next frame begins.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, KeyCode Key);
