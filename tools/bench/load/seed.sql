-- 10,000 bench rows on each board: names of both alphabets, spread ratings and times.
SET SESSION max_recursive_iterations = 20000;
INSERT INTO board_entry (board, device_id, name, rating, time_s, achieved_at)
WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 10000)
SELECT b.board,
       CONCAT('bench-', LPAD(n.i, 5, '0')),
       IF(n.i % 3 = 0, CONCAT('Игрок', n.i), CONCAT('Player', n.i)),
       (n.i * 7919) % 12000,
       30 + (n.i * 104729) % 2400,
       UTC_TIMESTAMP(6)
FROM n CROSS JOIN (SELECT 1 AS board UNION ALL SELECT 2) AS b;
