namespace PorcelainSiege.Engine.Core;

/// <summary>Opt-in: called once every frame after physics, while the component is active and enabled.</summary>
public interface ILateFrameUpdate
{
    void LateUpdate();
}
