using System.Numerics;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.UI;

/// <summary>The press being delivered. One instance is reused for every press: read it during the call, keep nothing.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Where the press happened, in screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The object of the graphic that was hit, or null for a tap on a collider.</summary>
    public GameObject? Target { get; internal set; }
}
