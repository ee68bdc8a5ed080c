using Vorlix.Content.Sounds;
using Vorlix.Content.Words;

if (args is not [var kind and ("words" or "sounds"), var repository, var output])
{
    Console.Error.WriteLine("usage: Vorlix.Content words|sounds REPOSITORY OUTPUT");
    return 2;
}

Directory.CreateDirectory(output);
if (kind == "words")
    WordBuilder.Build(repository, output);
else
    SoundBuilder.Build(repository, output);
return 0;
