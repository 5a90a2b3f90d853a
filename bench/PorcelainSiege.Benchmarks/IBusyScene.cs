namespace PorcelainSiege.Benchmarks;

/// <summary>A scene the benchmarks step one frame at a time.</summary>
public interface IBusyScene : IDisposable
{
    void Step();

    string Describe();
}
