/// <summary>A worker process: reads battles from its input a line at a time and answers each with its line.</summary>
static class Worker
{
    public static int Run(Options o)
    {
        using var battles = new Battles(o);
        string? text;
        while ((text = Console.In.ReadLine()) != null)
        {
            if (text.Length == 0) continue;
            var w = Work.Parse(text);
            Console.WriteLine(Driver.PlayLine(battles, w));
            Console.Out.Flush();
        }
        return 0;
    }
}
