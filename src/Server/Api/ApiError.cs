using Microsoft.AspNetCore.Http;

namespace Brickfall.Server.Api;

/// <summary>Every error the API gives, one shape: {"error": a code, "message": plain words}; never a trace or a statement.</summary>
public static class ApiError
{
    public sealed record Body(string Error, string Message);

    public static IResult Of(int status, string error, string message) => Results.Json(new Body(error, message), statusCode: status);

    public static Task WriteAsync(HttpContext context, int status, string error, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new Body(error, message));
    }

    public static IResult Unauthorized() => Of(401, "unauthorized", "sign in first: send Authorization: Bearer <token> of an account of this server");
    public static IResult BadJson(string why) => Of(400, "bad-json", why);
}
