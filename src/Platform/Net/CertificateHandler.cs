using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Platform.Net;

/// <summary>Decides whether a request accepts the server's certificate.</summary>
public abstract class CertificateHandler
{
    /// <param name="errors">What the platform's standard chain and host-name validation found.</param>
    public abstract bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors);
}
