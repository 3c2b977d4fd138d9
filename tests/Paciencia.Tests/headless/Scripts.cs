using System.Text.Json;
using Paciencia.Headless;

namespace Paciencia.Tests.Headless;

/// <summary>What a script run gave: the exit code, the state lines and standard error.</summary>
internal sealed record ScriptResult(int Code, List<JsonElement> States, string Errors);

/// <summary>Runs scripts through the runner in-process, from a temporary script file.</summary>
internal static class Scripts
{
    public static ScriptResult Run(string script, params string[] args)
    {
        var path = Path.Combine(Path.GetTempPath(), $"paciencia-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, script);
        try { return RunArgs(["--headless", "--script", path, .. args]); }
        finally { File.Delete(path); }
    }

    public static ScriptResult RunArgs(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ScriptRunner.Run(args, stdout, stderr);
        var states = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
        return new ScriptResult(code, states, stderr.ToString());
    }

    public static JsonElement At(this JsonElement e, string path)
    {
        foreach (var name in path.Split('.')) e = e.GetProperty(name);
        return e;
    }

    public static List<string> Strings(this JsonElement array) => array.EnumerateArray().Select(x => x.GetString()!).ToList();

    /// <summary>The card object with the face, from the state's cards.</summary>
    public static JsonElement CardWithFace(this JsonElement state, int valor) =>
        state.GetProperty("cards").EnumerateArray().Single(c => c.GetProperty("valor").GetInt32() == valor);
}
