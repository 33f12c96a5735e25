/*
 * Finds the concrete IBenchScenario types in this assembly by reflection, creates each through its
 * parameterless constructor, and runs the one whose name equals the first argument exactly,
 * handing it the rest.
 */
using System.Reflection;

namespace Skarvo.Bench;

/// <summary>Runs a named scenario: dotnet run -c Release --project bench/Skarvo.Bench -- &lt;name&gt; [args].</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var scenarios = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchScenario).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchScenario)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();

        var chosen = args.Length > 0 ? scenarios.FirstOrDefault(s => s.Name == args[0]) : null;
        if (chosen == null)
        {
            Console.Error.WriteLine("usage: Skarvo.Bench <scenario> [args]");
            foreach (var s in scenarios)
            {
                Console.Error.WriteLine("  " + s.Name.PadRight(10) + s.Description);
            }

            // No argument is a request for the list and succeeds; an unknown name also prints it
            // but returns 2.
            return args.Length == 0 ? 0 : 2;
        }

        return chosen.Run(args[1..]);
    }
}
