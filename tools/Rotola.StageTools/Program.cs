// Stage tools for authors, headless, over the checkout's content folder:
//
//   record-hashes [STAGE...]   replays every solution of the stages (all when none is named) and
//                              writes the golden hash beside each one that reaches the target
using Rotola.Engine;
using Rotola.StageTools;

var content = ContentLocator.FindContentRoot(Environment.CurrentDirectory);
if (args.Length == 0) return Usage();
return args[0] switch
{
    "record-hashes" => HashRecorder.Run(content, args[1..], Console.Out),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Rotola.StageTools record-hashes [STAGE...]");
    return 2;
}
