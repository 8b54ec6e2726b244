/*
 * Checks push messages from token to delivery. A signed-in device asks for its token and stores it
 * in its user's record, and an invitation written by the host then arrives as a message on the
 * invitee's device. Tokens belong to a user, so they change with the sign-in and are refused
 * without one.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class MessagingClientTests(OnlineServer server) : IClassFixture<OnlineServer>, IDisposable
{
    private readonly OnlineDevice _host = new(server, "host");
    private readonly OnlineDevice _invitee = new(server, "invitee");

    private MessagingClient Messaging => _invitee.Online.Messaging;

    public void Dispose()
    {
        _host.Dispose();
        _invitee.Dispose();
    }

    [Fact]
    public void An_invitation_arrives_as_a_push_message_with_its_lobby_and_can_be_opened()
    {
        var host = _host.SignUp();
        var invitee = _invitee.SignUp();
        var tokens = new List<string>();
        var messages = new List<(PushMessage Message, Device? On)>();
        // Both handlers are attached before the token is requested, so the first token is recorded
        // too.
        Messaging.TokenReceived += tokens.Add;
        Messaging.MessageReceived += message => messages.Add((message, Device.CurrentOrNull));

        var token = _invitee.Await(Messaging.GetTokenAsync());
        // The token must be in the user's record before the host writes the invitation, as it ties
        // the user to this device.
        _invitee.Await(_invitee.Database.SetAsync($"live/users/{invitee.Uid}/NotificationId", token));
        _host.Await(_host.Database.SetAsync("live/lobbies/4242", new JsonObject { ["netid"] = "", ["host"] = host.Uid, ["hostName"] = "Host" }));
        _host.Await(_host.Database.SetAsync($"live/userPublic/{invitee.Uid}/invites/4242", true));
        _invitee.TickUntil(() => messages.Count == 1);
        // Raises MessageReceived again with OpenedByUser true. No tick follows before the count is
        // checked, so this happens within the call.
        Messaging.ReportOpened(messages[0].Message);

        Assert.Equal([token], tokens);
        Assert.Equal(token, Messaging.Token);
        Assert.Equal(2, messages.Count);
        Assert.Equal(("4242", false, _invitee.Device), (messages[0].Message.Data["lobbyId"], messages[0].Message.OpenedByUser, messages[0].On));
        Assert.Equal(("4242", true), (messages[1].Message.Data["lobbyId"], messages[1].Message.OpenedByUser));
        // Asking again for the same user answers the same token.
        Assert.Equal(token, _invitee.Await(Messaging.GetTokenAsync()));
    }

    [Fact]
    public void Every_user_who_signs_in_gets_a_token_of_their_own()
    {
        _invitee.SignUp();
        var tokens = new List<string>();
        Messaging.TokenReceived += tokens.Add;
        var first = _invitee.Await(Messaging.GetTokenAsync());

        _invitee.Await(_invitee.Auth.SignOutAsync());
        Assert.Null(Messaging.Token);
        _invitee.Await(_invitee.Auth.SignInAnonymouslyAsync());
        // GetTokenAsync is not called for the second user; the new token arrives through the event
        // alone.
        _invitee.TickUntil(() => tokens.Count == 2);

        Assert.Equal(first, tokens[0]);
        Assert.NotEqual(first, tokens[1]);
        Assert.Equal(tokens[1], Messaging.Token);
    }

    [Fact]
    public void Without_a_signed_in_user_there_is_no_token()
    {
        Assert.Equal("MISSING_ID_TOKEN", _invitee.Refusal(Messaging.GetTokenAsync()).Code);
    }
}
