using Kestrin.Core;

namespace Kestrin.Core.Tests.NonVisual;

public class TranslatorSecretTests
{
    [Theory]
    [InlineData(0, (byte)0)]
    [InlineData(0x5A17, (byte)0xA7)]
    [InlineData(-3, (byte)0xFF)]
    public void DecryptUndoesEncryptForEveryByteValue(int shift, byte xor)
    {
        var secret = new Translator.Secret(shift, xor);
        var original = Enumerable.Range(0, 600).Select(i => (byte)(i * 7)).ToArray();
        var data = (byte[])original.Clone();

        secret.Encrypt(data);
        Assert.Equal(original.Length, data.Length);
        secret.Decrypt(data);

        Assert.Equal(original, data);
    }
}
