namespace Mirako.Services.Tests.Support;

/// <summary>A fresh temporary folder, removed again when disposed.</summary>
public sealed class TestFolder : IDisposable
{
    public TestFolder()
    {
        Path = Directory.CreateTempSubdirectory("mirako-services-").FullName;
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be letting go of its files; the temp folder is cleaned by the system.
        }
    }
}
