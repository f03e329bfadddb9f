// The content builder: turns content/ into the package folder the game ships with.
Console.WriteLine("ContentBuilder: no content to build yet.");
return 0;
