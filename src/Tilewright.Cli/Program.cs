namespace Larkfield.Tilewright.Cli;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: tilewright-cli <board|words|levels> ...");
        return 2;
    }
}
