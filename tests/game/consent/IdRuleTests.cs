/*
 * Pins two separate id rules: IsIdValid asks whether an id has any content, and
 * ContentReaderUserid.IsValid asks which characters it may hold. Neither may throw on null.
 */
using QzKit.UserId;

namespace Emberhoop.Game.Tests.Consent;

public class IdRuleTests
{
    /// <summary>
    /// Length does not matter: a single "a" or "1" among the zeros is enough.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("0", false)]
    [InlineData("-", false)]
    [InlineData("0-0 -00", false)]
    [InlineData("00000000-0000-0000-0000-000000000000", false)]
    [InlineData("00000000-0000-0000-0000-00000000000a", true)]
    [InlineData("0001", true)]
    public void An_id_is_valid_only_with_something_besides_zeros_hyphens_and_spaces(string? id, bool valid) =>
        Assert.Equal(valid, UserIdController.IsIdValid(id));

    /// <summary>
    /// One character outside the set spoils the id, even a leading space.
    /// </summary>
    [Theory]
    [InlineData("3fa9-00bc", true)]
    [InlineData("3fA9-00bc", false)]
    [InlineData(" 3fa9", false)]
    [InlineData("3fa9_00", false)]
    [InlineData("\t", false)]
    [InlineData(null, false)]
    public void A_user_id_takes_digits_lower_case_letters_and_hyphens(string? id, bool valid) =>
        Assert.Equal(valid, ContentReaderUserid.IsValid(id));
}
