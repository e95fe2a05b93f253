Console.WriteLine("Eggventure");
