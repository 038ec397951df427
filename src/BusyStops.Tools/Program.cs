namespace BusyStops.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "help" or "--help")
        {
            Console.WriteLine("usage: BusyStops.Tools <command> [args]\n\ncommands:\n  store-stress DIR [KEYS]   write and flush the save store in a loop until killed (crash tests)");
            return args.Length == 0 ? 2 : 0;
        }

        return args[0] switch
        {
            "store-stress" => StoreStressCommand.Run(args[1..]),
            _ => Unknown(args[0]),
        };
    }

    private static int Unknown(string command)
    {
        Console.Error.WriteLine($"unknown command \"{command}\"; run with help to see the commands");
        return 2;
    }
}
