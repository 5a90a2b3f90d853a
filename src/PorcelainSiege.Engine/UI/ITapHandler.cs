namespace PorcelainSiege.Engine.UI;

/// <summary>A component on a collider's object that reacts to a press on the collider that no UI element took.</summary>
public interface ITapHandler
{
    void OnTap();
}
