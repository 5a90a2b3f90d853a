using System.Numerics;

namespace PorcelainSiege.Engine.Input;

/// <summary>A pointer that went down this frame, where it went down (screen pixels, origin bottom-left).</summary>
public readonly record struct PointerPress(int PointerId, Vector2 Position);
