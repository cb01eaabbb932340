using Stagehands.Play.Careers;
using Stagehands.Play.Lab;

namespace Stagehands.Play.Worker;

/// <summary>
/// Entry point of a lab worker: the settings on the command line, one job per line of standard input (a level of the
/// grid, or a whole career after the word <see cref="CareerWorker.Mode"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args is [CareerWorker.Mode, .. var rest]
        ? CareerWorker.Run(rest, Console.In, Console.Out, Console.Error)
        : BalanceWorker.Run(args, Console.In, Console.Out, Console.Error);
}
