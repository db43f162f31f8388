using Closepass.Platform.Storage;

// A second process for the storage tests.
//   write <folder> <prefix> <count> [--wait-go]: writes prefix0 = 0 … prefix(count-1) = count-1, one key per write;
//     prints "ready" once the store is open, then (with --wait-go) waits for a line on standard input before writing.
//     At the end prints "done <lock contentions>".
//   add <folder> <key> <count> [--wait-go]: adds 1 to key, count times, each from the value in the file; prints as write.
//   hold-lock <folder> <ms>: takes the store's lock, prints "held", keeps it for ms milliseconds.
if (args.Length >= 4 && args[0] is "write" or "add")
{
    var store = new SavedValues(args[1], line => { });
    string name = args[2];
    int count = int.Parse(args[3]);
    Console.WriteLine("ready");
    if (args.Contains("--wait-go"))
        Console.ReadLine();
    for (int i = 0; i < count; i++)
    {
        if (args[0] == "add")
            store.Change(name, value => value + 1, out _);
        else
            store.Write(name + i, i);
    }
    Console.WriteLine($"done {FileLock.Contentions}");
    return 0;
}
if (args.Length == 3 && args[0] == "hold-lock")
{
    string lockPath = Path.Combine(args[1], SavedValues.FileName + ".lock");
    if (!FileLock.TryAcquire(lockPath, 5000, out FileLock? held, out string? error))
    {
        Console.Error.WriteLine(error);
        return 1;
    }
    using (held)
    {
        Console.WriteLine("held");
        Thread.Sleep(int.Parse(args[2]));
    }
    return 0;
}
Console.Error.WriteLine("usage: write <folder> <prefix> <count> [--wait-go] | add <folder> <key> <count> [--wait-go] | hold-lock <folder> <ms>");
return 2;
