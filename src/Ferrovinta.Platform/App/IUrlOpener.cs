namespace Ferrovinta.Platform.App;

/// <summary>Opens an already checked absolute http or https address; supplied by the host.</summary>
public interface IUrlOpener
{
    bool Open(Uri url);
}
