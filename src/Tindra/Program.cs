namespace Tindra;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tindra");
        return 0;
    }
}
