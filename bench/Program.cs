// Performance harness: `dotnet run -c Release --project bench [-- --quick]`.
bool quick = args.Contains("--quick");
CarCombat.Bench.SaveBench.Run(quick);
