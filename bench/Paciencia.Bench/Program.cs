using BenchmarkDotNet.Running;
using Paciencia.Headless;

// "where NAME W H" prints the centre of a control on the home screen of a W by H window, for the
// scripts that drive the desktop game under a virtual display.
if (args is ["where", var name, var w, var h])
{
    var host = new HeadlessHost(width: int.Parse(w), height: int.Parse(h));
    host.Run(1f);
    if (host.ControlRect(name) is not { } r) { Console.Error.WriteLine($"error: no control '{name}' on screen"); return 1; }
    Console.WriteLine($"{(int)r.Center.X} {(int)r.Center.Y}");
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
