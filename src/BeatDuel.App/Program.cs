Console.WriteLine("BeatDuel");
