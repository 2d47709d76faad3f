namespace Integration.Tests;

/// <summary>
/// The scripted game run as a development build, so that the login view offers its account list and entry
/// panel: "--test-build-client ARGS..." passes the rest of the arguments to the client.
/// </summary>
public static class TestBuildClient
{
    public const string Option = "--test-build-client";

    public static int Run(string[] args)
    {
        Engine.Hosting.Application.IsDevelopmentBuild = true;
        return Game.Scripted.Program.Run(args, Console.Out, Console.Error);
    }
}
