namespace Quarry.CashServer;

/// <summary>
/// The stand-in cash-out server on its own: <c>dotnet run --project src/Quarry.CashServer</c>. Settings come from the
/// usual ASP.NET Core configuration: <c>--cashout:signingKey=KEY</c> (required), <c>--cashout:ledger=FILE</c> and
/// <c>--urls=http://127.0.0.1:5080</c>.
/// </summary>
public sealed class Program
{
    public static int Main(string[] args)
    {
        var app = CashServerApp.Create(args, embedded: false);
        if (app is null)
        {
            return 2;
        }

        app.Run();
        return 0;
    }
}
