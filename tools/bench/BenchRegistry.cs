using System.Reflection;

namespace Trivalon.Bench;

/// <summary>
/// The benchmarks by name. Each bench file has a type with
/// <c>public static void Register(BenchRegistry registry)</c> that adds its entries; Program finds
/// those methods once at start-up, so a new bench file needs no edit elsewhere.
/// </summary>
public sealed class BenchRegistry
{
    readonly SortedDictionary<string, (string description, Func<string[], int> run)> _benches = new(StringComparer.Ordinal);

    /// <summary>Adds a bench; <paramref name="run"/> gets the arguments after the name and returns the exit code.</summary>
    public void Add(string name, string description, Func<string[], int> run)
    {
        if (!_benches.TryAdd(name, (description, run)))
            throw new InvalidOperationException($"bench \"{name}\" is registered twice");
    }

    public IEnumerable<(string name, string description)> All => _benches.Select(kv => (kv.Key, kv.Value.description));

    public bool TryGet(string name, out Func<string[], int> run)
    {
        var ok = _benches.TryGetValue(name, out var b);
        run = b.run;
        return ok;
    }

    /// <summary>A registry filled by every <c>Register(BenchRegistry)</c> method of the assembly.</summary>
    public static BenchRegistry Discover(Assembly assembly)
    {
        var r = new BenchRegistry();
        foreach (var t in assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var m = t.GetMethod("Register", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, [typeof(BenchRegistry)]);
            if (m != null && m.ReturnType == typeof(void)) m.Invoke(null, [r]);
        }
        return r;
    }
}
