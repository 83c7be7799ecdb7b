using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Sketchball.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
