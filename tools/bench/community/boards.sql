-- Both leaderboards with 10,000 rows: the five configured champion devices at the top, the walk's
-- own device (@me, under the name @name) in the middle, everyone else spread below them.
SET SESSION max_recursive_iterations = 20000;
-- Only the rows this file makes are replaced; whatever else the boards hold stays.
DELETE FROM board_entry WHERE device_id LIKE 'arena-%' OR device_id LIKE 'valdrenn-champion-%' OR device_id = @me;
INSERT INTO board_entry (board, device_id, name, rating, time_s, achieved_at)
WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 10000)
SELECT b.board,
       CASE WHEN n.i <= 5 THEN CONCAT('valdrenn-champion-', LPAD(n.i, 4, '0'))
            WHEN n.i = 5000 THEN @me
            ELSE CONCAT('arena-', LPAD(n.i, 5, '0')) END,
       CASE WHEN n.i = 5000 THEN @name
            WHEN n.i % 3 = 0 THEN CONCAT('Игрок', n.i)
            WHEN n.i % 7 = 0 THEN CONCAT('Громовержец', n.i)
            ELSE CONCAT('Wanderer', n.i) END,
       GREATEST(0, 10000 - n.i),
       30 + (n.i * 104729) % 2400,
       UTC_TIMESTAMP(6)
FROM n CROSS JOIN (SELECT 1 AS board UNION ALL SELECT 2) AS b;
