using Ixo;

namespace Game.Services;

/// <summary>The consent SDK's request, run only where the country and the provider's switches call for it.</summary>
public static class ConsentGate
{
    public static async Task RunAsync()
    {
        if (ParameterProvider.IsCountryAdmitted() && ParameterProvider.IsEnabledFor() && ParameterProvider.GetInt())
            await ConsentFlow.RunSdkAsync(ConsentFlowMode.Request);
    }
}
