using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Scenes;

/// <summary>How one offer bonus shows itself: its name in the scene, its popup's title and line, its colour and its button's place.</summary>
internal sealed record OfferLook(string Name, string Title, string Description, Color Color, Vector2 ButtonPlace);
