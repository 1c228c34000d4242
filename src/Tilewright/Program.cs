namespace Larkfield;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tilewright");
        return 0;
    }
}
