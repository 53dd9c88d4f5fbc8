/*
 * Picks one benchmark by the first command-line argument, passes it the remaining arguments and
 * returns its result as the process exit code. The render benchmark starts this same program again
 * for its workers with "render" as the first argument, so that name also serves calls between
 * processes.
 */
using Cubefront.Bench;

// One benchmark per run, named by the first argument; each takes its own further arguments.
var name = args.Length > 0 ? args[0] : "";
// For "render game 5" this leaves "game" and "5"; with one argument or none it is empty.
var rest = args.Length > 1 ? args[1..] : [];
return name switch
{
    "tick" => TickBenchmark.Run(rest),
    "store" => StoreBenchmark.Run(rest),
    "board" => BoardBenchmark.Run(rest),
    "render" => RenderBenchmark.Run(rest),
    "play" => PlayBenchmark.Run(rest),
    "startup" => StartupBenchmark.Run(rest),
    "firstlevel" => FirstLevelBenchmark.Run(rest),
    _ => Usage(),
};

// Writes to standard error and returns 2, apart from the 1 that RenderBenchmark gives for a missed
// target.
static int Usage()
{
    Console.Error.WriteLine("usage: Cubefront.Bench <benchmark> [options]");
    Console.Error.WriteLine("  tick    one Runtime.Tick of a busy scene (time and bytes allocated per tick)");
    Console.Error.WriteLine("  store   one upsert into the SQLite store");
    Console.Error.WriteLine("  board   the puzzle board's own work on the game's content (wall, landing, frame)");
    Console.Error.WriteLine("  render  a full-load frame in the window against bare raylib (needs xvfb-run); render game [runs]: the real game scene in play");
    Console.Error.WriteLine("  play    a scripted first level headless: bytes per frame, big landings and explosions, the running tick");
    Console.Error.WriteLine("  startup exec to first frame to exit, the game against bare raylib, paired (run under xvfb-run -a)");
    Console.Error.WriteLine("  firstlevel the built game's worst frame at 60 fps over a scripted first level, from the menu on (run under xvfb-run -a)");
    return 2;
}
