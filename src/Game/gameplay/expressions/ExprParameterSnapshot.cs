using Platform.Diagnostics;

namespace DravikScripts;

/// <summary>Copies the current values of named float parameters of the <see cref="ParameterRegistry"/> into an array.</summary>
public sealed class ExprParameterSnapshot
{
    public ExprParameterSnapshot(params string[] names) => Names = names;

    /// <summary>One value per name, in order; null until the first refresh.</summary>
    public float[]? Values { get; private set; }

    public string[] Names { get; }

    /// <summary>
    /// Reads each parameter in order. At the first one not found an error is logged and the rest are left as they
    /// were; the values read before it stay.
    /// </summary>
    public void Refresh()
    {
        if (Names.Length == 0)
            return;
        float[] values = Values ??= new float[Names.Length];
        try
        {
            for (int i = 0; i < Names.Length; i++)
            {
                if (!ParameterRegistry.TryGetValue(Names[i], out float v))
                    throw new ArgumentException("Failed to find parameter", Names[i]);
                values[i] = v;
            }
        }
        catch (ArgumentException e)
        {
            Log.Error("ExprParameterSnapshot: " + e.Message);
        }
    }
}
