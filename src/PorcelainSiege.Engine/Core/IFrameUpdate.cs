namespace PorcelainSiege.Engine.Core;

/// <summary>Opt-in: a component that implements this is called once every frame while active and enabled.</summary>
public interface IFrameUpdate
{
    void Update();
}
