namespace Skidline.Platform.Tests;

/// <summary>For tests that run a helper program of their own in a child process.</summary>
internal static class ChildProcesses
{
    /// <summary>The dotnet host that runs these tests, to start a helper's dll with.</summary>
    public static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
