using System.Text.Json;
using NightSleigh.Server.Protocol;

namespace NightSleigh.Server.Tests.Protocol;

public sealed class SignatureTests
{
    private static string Sign(string json, string controller = "rating", string action = "getFriends")
    {
        using var document = JsonDocument.Parse(json);
        return Signature.Compute(document.RootElement, controller, action);
    }

    [Fact]
    public void Params_sign_beside_the_top_level_fields_with_the_address_in_lower_case()
    {
        Assert.Equal(
            TestClient.Md5("action=check&aid=&authKey=&controller=auth&sessionKey=&suid=&uid=&version=110"),
            Sign("{\"uid\":\"\",\"suid\":\"\",\"aid\":\"\",\"authKey\":\"\",\"sessionKey\":\"\",\"params\":{\"version\":\"110\"},\"sign\":\"x\"}", "Auth", "CHECK"));
    }

    [Theory]
    // a list signs as the digest of index=element in list order
    [InlineData("{\"params\":{\"friendsData\":[\"111\",\"222\"]}}", "action=getfriends&controller=rating&friendsData={0=111&1=222}")]
    [InlineData("{\"params\":{\"friendsData\":[]}}", "action=getfriends&controller=rating&friendsData={}")]
    // strings sign unescaped, numbers by their decimal text
    [InlineData("{\"t\":\"a\\\"b\\\\c\\nd\",\"params\":{\"score\":-250}}", "action=getfriends&controller=rating&score=-250&t=a\"b\\c\nd")]
    // a nested object signs as the digest of its own sorted content
    [InlineData("{\"o\":{\"b\":\"2\",\"a\":\"1\"},\"params\":{}}", "action=getfriends&controller=rating&o={a=1&b=2}")]
    public void Values_enter_the_signature_as_the_client_writes_them(string json, string joined)
    {
        // {…} in the expected text stands for the digest of what is inside
        var expected = System.Text.RegularExpressions.Regex.Replace(joined, "\\{([^{}]*)\\}", m => TestClient.Md5(m.Groups[1].Value));
        Assert.Equal(TestClient.Md5(expected), Sign(json));
    }

    [Fact]
    public void A_list_in_another_order_signs_differently()
    {
        Assert.NotEqual(Sign("{\"params\":{\"f\":[\"1\",\"2\"]}}"), Sign("{\"params\":{\"f\":[\"2\",\"1\"]}}"));
    }

    [Theory]
    [InlineData("{\"uid\":\"1\",\"params\":{\"uid\":\"2\"}}")]
    [InlineData("{\"uid\":\"1\",\"uid\":\"2\",\"params\":{}}")]
    [InlineData("{\"params\":{\"flag\":true}}")]
    [InlineData("{\"params\":{\"list\":[1,2]}}")]
    public void Keys_twice_and_kinds_the_client_never_sends_cannot_be_signed(string json)
    {
        var error = Assert.Throws<ProtocolException>(() => Sign(json));
        Assert.Equal(ErrorCode.Malformed, error.Code);
    }
}
