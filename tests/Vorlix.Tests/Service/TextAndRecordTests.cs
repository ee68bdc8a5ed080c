/*
 * Pins down the text and record formats that devices and the server share, and the wording shown
 * to players. Most cases need just a bare device to supply the clock, the locale or the
 * translations; the error messages need a booted guest, because they come from the service.
 */
using Ormtide.Service;
using Ormtide.Service.OrmtidePlus;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class TextAndRecordTests : ServiceTest
{
    /// <summary>
    /// The hash stops at the first NUL, so "abc\0def" gives the value of "abc". string.GetHashCode
    /// would not do, as .NET seeds it anew in each process.
    /// </summary>
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("abc", 1099313834)]
    [InlineData("abc\0def", 1099313834)]
    public void TheStatusHashIsTheSameOnEveryDevice(string text, int hash) => Assert.Equal(hash, StatusData.Hash(text));

    /// <summary>
    /// Cut-off JSON, a null status, a JSON null and no text at all give an empty status instead of
    /// an exception, and the extra field is ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"away","currentHash":5}""", "away")]
    [InlineData("""{"status":null}""", "")]
    [InlineData("""{"status":""", "")]
    [InlineData("null", "")]
    [InlineData(null, "")]
    public void AFriendsStatusIsReadWhateverTheySend(string? json, string status) =>
        Assert.Equal(status, World.AddBareDevice().Read(() => StatusData.FromJson(json).status));

    [Fact]
    public void RequestsTravelUnderTheServersNames()
    {
        var metadata = new UserMetadata
        {
            UserId = "u",
            GamesDecoded = [new GameMetadata { GameName = "vrlx", TimePlayed = 90 }],
            OrmtidePlus = true,
        };
        Assert.Equal(
            """{"user_id":"u","games":[{"game_name":"vrlx","time_played":90}],"ormtide_plus":true}""",
            Api.ToJson(metadata));
        // Unset members are still sent, as an empty string, an empty list and false.
        Assert.Equal("""{"user_id":"","ids":[],"ormtide_plus":false}""", Api.ToJson(new AddFriendsRequest()));
        Assert.Equal("GameName: vrlx, TimePlayed: 90, ", metadata.GamesDecoded[0].ToString());
    }

    /// <summary>
    /// Units are cut, not rounded: 99 hours are 4 days. Sixty minutes still count as minutes, and a
    /// time 90 minutes ahead, as from a clock that runs fast, loses its sign and reads "1 h ago".
    /// </summary>
    [Theory]
    [InlineData(59 / 60.0, "59 min ago")]
    [InlineData(1, "60 min ago")]
    [InlineData(-1.5, "1 h ago")]
    [InlineData(98, "98 h ago")]
    [InlineData(99, "4 days ago")]
    [InlineData(120 * 24, "3 months ago")]
    public void TimePassedIsToldInTheFittingUnit(double hours, string text) => Assert.Equal(
        text,
        World.AddBareDevice().Read(() => UtilManager.GetTimePassed(Clock.Now.AddMinutes(-Math.Round(hours * 60)))));

    /// <summary>
    /// For Chinese the script outranks the region, so zh-Hant-CN becomes zh_tw despite its CN.
    /// </summary>
    [Theory]
    [InlineData("", "en")]
    [InlineData("pt-BR", "pt")]
    [InlineData("zh-Hant-CN", "zh_tw")]
    [InlineData("zh-CN", "zh_cn")]
    [InlineData("zh", "zh")]
    public void TheLanguageComesFromTheLocale(string locale, string language)
    {
        var device = World.AddBareDevice();
        device.Host.Locale = locale;
        Assert.Equal(language, device.Read(ormtidePlusSystem.GetSystemLanguage));
    }

    [Fact]
    public void TranslationsFillInTermsAndSurviveBadFormats() => World.AddBareDevice().Do(() =>
    {
        Assert.Equal(
            "Polish, 1.5, ",
            ormtidePlusSystem.GetFormattedTranslation("{0}, {1}, {2}", "Language_names/Polish", 1.5, null));
        // With too few arguments the format comes back unfilled rather than throwing.
        Assert.Equal("{0} {1}", ormtidePlusSystem.GetFormattedTranslation("{0} {1}", "one"));
        Assert.Equal("STRING_NOT_FOUND", ormtidePlusSystem.GetTranslation("no such term"));
    });

    [Fact]
    public void EveryErrorHasAMessage()
    {
        var device = AddGuest();
        device.Do(() =>
        {
            var service = device.Service;
            Assert.DoesNotContain("STRING_NOT_FOUND", Enum.GetValues<AuthError>().Select(service.GetHumanErrorMessage));
            Assert.Equal("Error code: 58", service.GetHumanErrorMessage(AuthError.Cancelled));

            // True means the log-in is stopped. The valid address returns false without clearing
            // the error of the call before it.
            Assert.True(service.PrecheckLogin("abc", HubOf(device).ErrorPopup));
            Assert.False(service.PrecheckLogin(Ann, HubOf(device).ErrorPopup));
            Assert.Equal((AuthError.InvalidEmail, "InvalidEmail"), (service.GetLastErrorCode(), service.m_lastError));
        });
    }
}
