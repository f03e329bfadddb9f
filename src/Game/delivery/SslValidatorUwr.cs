using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Platform.Net;

namespace Game.Delivery;

/// <summary>The fallback certificate handler: the platform's standard chain and host-name validation must pass.</summary>
public sealed class SslValidatorUwr : CertificateHandler
{
    public override bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        certificate is not null && errors == SslPolicyErrors.None;
}
