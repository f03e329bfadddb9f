namespace Ixo;

/// <summary>The parameter provider of the platform services: a list of names the services are enabled for.</summary>
public class ServicesConfigProvider
{
    public List<string> Entries { get; } = new();
}
