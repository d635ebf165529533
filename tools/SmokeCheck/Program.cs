// Checks that a screenshot is a readable PNG showing more than one colour.
using NightSleigh.Desktop;

if (args.Length != 1) { Console.Error.WriteLine("usage: SmokeCheck FILE.png"); return 2; }
var problem = PngCheck.Problem(args[0]);
if (problem != null) { Console.Error.WriteLine("screenshot check failed: " + problem); return 1; }
Console.WriteLine("screenshot check passed: " + args[0]);
return 0;
