namespace Trivalon.Kit;

/// <summary>Where the kit's labels read the menu language ("RU" or "EN") from: the scene's shared state.</summary>
public interface IMenuLanguage
{
    string MenuLanguage { get; }
}
