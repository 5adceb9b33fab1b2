/*
 * Runs the bench named by the first argument with the remaining arguments and exits with its
 * result; without arguments it prints the list and exits with 2.
 */
using Trivalon.Bench;

var registry = BenchRegistry.Discover(typeof(BenchRegistry).Assembly);

switch (args.Length == 0 ? "list" : args[0])
{
    case "list" or "help" or "--help" or "-h":
        Console.WriteLine("usage: Trivalon.Bench <bench> [options]");
        foreach (var (name, description) in registry.All) Console.WriteLine($"  {name,-16} {description}");
        return args.Length == 0 ? 2 : 0;
    case var name when registry.TryGet(name, out var run):
        return run(args[1..]);
    case var name:
        Console.Error.WriteLine($"unknown bench \"{name}\"; try: list");
        return 2;
}
