// Stage tools for authors, headless, over the checkout's content folder:
//
//   record-hashes [STAGE...]   replays every solution of the stages (all when none is named) and
//                              writes the golden hash beside each one that reaches the target
//   search STAGE [options]     tries piece drops and the action at chosen frames; see SearchCommand
//   search --file PATH [opts]  the same on a stage file from outside the content (a workshop stage)
//   check                      the content check of every stage template: each broken one with its reasons
//   difficulty [STAGE...]      the search's share of solving tries, one table row a stage (all when none is named)
using Rotola.Engine;
using Rotola.StageTools;

var content = ContentLocator.FindContentRoot(Environment.CurrentDirectory);
if (args.Length == 0) return Usage();
try
{
    return args[0] switch
    {
        "record-hashes" => HashRecorder.Run(content, args[1..], Console.Out),
        "search" => SearchCommand.Run(content, args[1..], Console.Out),
        "difficulty" => SearchCommand.Table(content, args[1..], Console.Out),
        "check" => CheckCommand.Run(content, Console.Out),
        _ => Usage(),
    };
}
catch (Exception e) when (e is ArgumentException or FileNotFoundException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Rotola.StageTools record-hashes [STAGE...]\n" +
                            "       Rotola.StageTools check\n" +
                            "       Rotola.StageTools difficulty [STAGE...] [search options]\n" +
                            "       Rotola.StageTools search STAGE [--grid N] [--max-drops K] [--samples N] [--seed S] [--first F] [--last L] [--threads T] [--write NAME]\n" +
                            "       Rotola.StageTools search --file PATH [search options]");
    return 2;
}
