namespace DrivingSchool.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The desktop shell is being built.");
        return 1;
    }
}
