namespace Trivalon.Core;

/// <summary>Orders questions by their repeat counters, least shown first; equal counters compare equal.</summary>
public class LeastShownFirst : IComparer<Questions>
{
    public int Compare(Questions? x, Questions? y)
    {
        int a = x!.repeated, b = y!.repeated;
        return a > b ? 1 : a < b ? -1 : 0;
    }
}
