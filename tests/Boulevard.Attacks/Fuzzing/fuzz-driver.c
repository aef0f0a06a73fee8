// libFuzzer front for the .NET fuzz targets. libFuzzer links into this small program and mutates
// inputs; each input goes to a long-lived .NET child (SharpFuzz's libFuzzer runner) through shared
// memory, and the child's branch coverage comes back the same way, handed to libFuzzer as extra
// counters. Build: clang -O1 -fsanitize=fuzzer fuzz-driver.c -o fuzz-driver
// Run:   fuzz-driver --dll=PATH/Boulevard.Attacks.dll --target=NAME [libFuzzer flags] CORPUS...
// Flags that start with "--" are left alone by libFuzzer, which is why the driver's own look so.
#include <errno.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/shm.h>
#include <sys/types.h>
#include <unistd.h>

enum
{
    CoverageBytes = 1 << 16,     // the size of the coverage map the instrumented assemblies write
    InputBytes = 1 << 20,        // the largest input handed over
    ControlFd = 198,             // parent -> child: the length of the next input
    StatusFd = 199,              // child -> parent: 0 when the input ran cleanly
};

__attribute__((weak, section("__libfuzzer_extra_counters"))) uint8_t coverage_counters[CoverageBytes];

static int segment = -1;
static uint8_t *shared;
static int control_write;
static int status_read;

static void fail(const char *what)
{
    fprintf(stderr, "fuzz-driver: %s: %s\n", what, strerror(errno));
    exit(1);
}

static const char *flag(int argc, char **argv, const char *name)
{
    size_t n = strlen(name);
    for (int i = 1; i < argc; i++)
    {
        if (strncmp(argv[i], name, n) == 0 && argv[i][n] == '=' && argv[i][n + 1] != '\0')
        {
            return argv[i] + n + 1;
        }
    }
    return NULL;
}

static void drop_segment(void)
{
    if (segment >= 0)
    {
        shmctl(segment, IPC_RMID, NULL);
    }
}

static int read_word(int fd, int32_t *word)
{
    size_t got = 0;
    while (got < sizeof *word)
    {
        ssize_t r = read(fd, (char *)word + got, sizeof *word - got);
        if (r < 0 && errno == EINTR)
        {
            continue;
        }
        if (r <= 0)
        {
            return -1;
        }
        got += (size_t)r;
    }
    return 0;
}

static void write_word(int fd, int32_t word)
{
    size_t put = 0;
    while (put < sizeof word)
    {
        ssize_t w = write(fd, (const char *)&word + put, sizeof word - put);
        if (w < 0 && errno == EINTR)
        {
            continue;
        }
        if (w <= 0)
        {
            fail("writing to the .NET side");
        }
        put += (size_t)w;
    }
}

int LLVMFuzzerInitialize(int *argc, char ***argv)
{
    const char *dll = flag(*argc, *argv, "--dll");
    const char *target = flag(*argc, *argv, "--target");
    if (!dll || !target)
    {
        fprintf(stderr, "fuzz-driver: give --dll=PATH and --target=NAME\n");
        exit(1);
    }

    int control[2], status[2];
    if (pipe(control) || pipe(status))
    {
        fail("pipe");
    }

    segment = shmget(IPC_PRIVATE, CoverageBytes + InputBytes, IPC_CREAT | IPC_EXCL | 0600);
    if (segment < 0)
    {
        fail("shmget");
    }
    atexit(drop_segment);
    shared = shmat(segment, NULL, 0);
    if (shared == (void *)-1)
    {
        fail("shmat");
    }

    pid_t child = fork();
    if (child < 0)
    {
        fail("fork");
    }
    if (child == 0)
    {
        if (dup2(control[0], ControlFd) < 0 || dup2(status[1], StatusFd) < 0)
        {
            fail("dup2");
        }
        close(control[0]);
        close(control[1]);
        close(status[0]);
        close(status[1]);
        char id[16];
        snprintf(id, sizeof id, "%d", segment);
        setenv("__LIBFUZZER_SHM_ID", id, 1);
        setenv("__LIBFUZZER_CONTROL_PIPE_ID", "198", 1);
        setenv("__LIBFUZZER_STATUS_PIPE_ID", "199", 1);
        execlp("dotnet", "dotnet", dll, "fuzz", target, (char *)NULL);
        fail("starting dotnet");
    }

    close(control[0]);
    close(status[1]);
    control_write = control[1];
    status_read = status[0];
    int32_t hello;
    if (read_word(status_read, &hello) != 0)
    {
        fprintf(stderr, "fuzz-driver: the .NET side did not start\n");
        exit(1);
    }
    return 0;
}

int LLVMFuzzerTestOneInput(const uint8_t *data, size_t size)
{
    if (size > InputBytes)
    {
        return 0;
    }

    memset(shared, 0, CoverageBytes);
    memcpy(shared + CoverageBytes, data, size);
    write_word(control_write, (int32_t)size);
    int32_t fault;
    if (read_word(status_read, &fault) != 0)
    {
        fprintf(stderr, "fuzz-driver: the .NET side ended without an answer\n");
        abort();
    }
    memcpy(coverage_counters, shared, CoverageBytes);
    if (fault != 0)
    {
        // An exception escaped the target: libFuzzer saves the input as a crash.
        __builtin_trap();
    }
    return 0;
}
