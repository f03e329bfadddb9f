namespace Tests.Shared;

/// <summary>A test that runs command-line tools: skipped, naming the Debian package, when one is not on the PATH.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    /// <param name="tools">Pairs of tool name and the Debian package that has it.</param>
    public ToolFactAttribute(params string[] tools)
    {
        for (int i = 0; i + 1 < tools.Length; i += 2)
        {
            if (FindOnPath(tools[i]) is null)
            {
                Skip = $"{tools[i]} is not installed (Debian package {tools[i + 1]}; .ci/run installs it).";
                return;
            }
        }
    }

    /// <summary>
    /// The program's path in the first folder of PATH that holds it, or in the system folders (servers such as nginx
    /// live there and a user's PATH may lack them); null when none does.
    /// </summary>
    public static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") + ":/usr/sbin:/sbin").Split(':'))
        {
            if (dir.Length > 0 && File.Exists(System.IO.Path.Combine(dir, program)))
                return System.IO.Path.Combine(dir, program);
        }
        return null;
    }
}
