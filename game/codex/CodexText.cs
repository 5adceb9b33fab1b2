namespace Trivalon.Codex;

/// <summary>The four parts of the codex.</summary>
public enum CodexSection { Heroes, Items, Spells, Lore }

/// <summary>One page of the codex: its section and the world key of what it describes.</summary>
public readonly record struct CodexRef(CodexSection Section, string Key)
{
    public override string ToString() => $"{Section}:{Key}";
}

/// <summary>A text in both languages; the menu language picks one, any other code reads English.</summary>
public readonly struct CodexText : IEquatable<CodexText>
{
    readonly string? _en, _ru;

    public CodexText(string en, string ru) { _en = en; _ru = ru; }

    public static readonly CodexText Empty = new("", "");
    // A default value (a field the world file lacks) reads as empty, never as null.
    public string En => _en ?? "";
    public string Ru => _ru ?? "";
    public string this[string language] => language == "RU" ? Ru : En;
    public bool IsEmpty => En.Length == 0 && Ru.Length == 0;

    public bool Equals(CodexText o) => En == o.En && Ru == o.Ru;
    public override bool Equals(object? obj) => obj is CodexText t && Equals(t);
    public static bool operator ==(CodexText a, CodexText b) => a.Equals(b);
    public static bool operator !=(CodexText a, CodexText b) => !a.Equals(b);
    public override int GetHashCode() => HashCode.Combine(En, Ru);
    public override string ToString() => En;
}
