namespace Trivalon.Engine; internal static class Placeholder { }
