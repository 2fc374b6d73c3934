namespace Bench;

/// <summary>
/// One named benchmark or bench tool, picked from the command line by <see cref="Name"/>. Implementations
/// are found by reflection, so adding one is adding its class file.
/// </summary>
public interface IBenchmark
{
    string Name { get; }

    void Run(string[] args);
}
