/*
 * Maps the sign-in GET endpoints onto the server's PeerSignIn, which holds the state and makes the
 * decisions, while the handlers here turn query values into arguments and results into JSON or a
 * status code.
 */
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace LocalServer.Http;

/// <summary>The HTTP endpoints of the sign-in road: server list, server history, server look-up and pre-login.</summary>
public static class PeerSignInRoutes
{
    public const string LookUpPath = "/getserver";
    public const string LoginPath = "/login";

    public static void Map(IEndpointRouteBuilder app, PeerHttpServer server)
    {
        // BaseUrl is read per request, because Map runs before Start has bound the port and set
        // it.
        app.MapGet(PeerHttpRoutes.ServerListPath, () => Json(server.SignIn.ServerList(server.BaseUrl)));
        app.MapGet(PeerHttpRoutes.HistoryPath, (HttpRequest request) => History(request, server.SignIn));
        app.MapGet(LookUpPath, (HttpRequest request) => Json(server.SignIn.LookUp(Query(request, "name"))));
        // "pass" and "clientinfo" are accepted and not used: the device id is the only credential of this road.
        app.MapGet(LoginPath, (HttpRequest request) => Json(server.SignIn.PreLogin(Query(request, "name"))));
    }

    private static IResult History(HttpRequest request, PeerSignIn signIn)
    {
        var uid = Query(request, "uid");
        switch (Query(request, "action"))
        {
            case "read":
                return Json(signIn.HistoryRead(uid));
            case "write":
                var stored = signIn.HistoryWrite(uid, Query(request, "sid"), Query(request, "sname"), Query(request, "roleName"),
                    Query(request, "headid"), Query(request, "level"), Query(request, "md5"));
                // 403 covers each refusal by HistoryWrite: an overlong uid, a non-numeric sid, a
                // wrong md5 or a full user table.
                return stored ? Json(new JsonObject { ["ret"] = PeerSignIn.RetOk }) : Results.StatusCode(StatusCodes.Status403Forbidden);
            default:
                return Results.BadRequest();
        }
    }

    /// <summary>
    /// A missing key gives an empty string; a repeated one gives its values joined by commas, so
    /// sid=1&amp;sid=2 becomes "1,2", which HistoryWrite refuses.
    /// </summary>
    private static string Query(HttpRequest request, string key) => request.Query[key].ToString();

    private static IResult Json(JsonNode body) => Results.Text(body.ToJsonString(), "application/json", Encoding.UTF8);
}
