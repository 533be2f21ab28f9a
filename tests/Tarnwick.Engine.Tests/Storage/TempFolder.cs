namespace Tarnwick.Engine.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tarnwick-store-").FullName;

    public string StoreFile => System.IO.Path.Combine(Path, DataFolder.StoreFileName);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Temp space; a leftover must not fail the test that made it.
        }
    }
}
