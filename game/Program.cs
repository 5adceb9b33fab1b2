Console.WriteLine("Trivalon");
