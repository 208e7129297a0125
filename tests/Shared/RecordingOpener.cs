using Ferrovinta.Platform.App;

namespace Ferrovinta.Testing;

/// <summary>A URL opener that only remembers what it was asked to open.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri url)
    {
        Opened.Add(url);
        return true;
    }
}
