namespace Trivalon.AssetGen;

public static class SoundGen
{
    public static void Generate(string res, List<SoundEntry> sounds, string[] only) { }
}
