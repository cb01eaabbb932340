using Stagehands.Play.Lab;

namespace Stagehands.Play.Worker;

/// <summary>Entry point of a lab worker: the settings on the command line, one level per line of standard input.</summary>
public static class Program
{
    public static int Main(string[] args) => BalanceWorker.Run(args, Console.In, Console.Out, Console.Error);
}
