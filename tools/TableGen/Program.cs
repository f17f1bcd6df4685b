using TableGen;

// Writes the generated data tables into the given folder, or checks every table there with --check.
//   dotnet run --project tools/TableGen -- Assets/Game/DataTables
//   dotnet run --project tools/TableGen -- --check Assets/Game/DataTables
if (args.Length == 2 && args[0] == "--check")
{
    var problems = Checker.CheckFolder(args[1]);
    foreach (string problem in problems) Console.Error.WriteLine(problem);
    Console.WriteLine(problems.Count == 0 ? "All tables check out." : $"{problems.Count} problem(s).");
    return problems.Count == 0 ? 0 : 1;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TableGen <DataTables folder> | TableGen --check <DataTables folder>");
    return 2;
}

foreach (var (name, text) in Generated.All())
{
    string path = Path.Combine(args[0], name + ".txt");
    File.WriteAllText(path, text);
    Console.WriteLine($"wrote {path}");
}
return 0;
