/*
 * Swap counter, preloaded into a GL program (LD_PRELOAD) to count the frames it presents.
 * Wraps glXSwapBuffers, also where a program looks it up itself (dlsym on the GL library it
 * opened, glXGetProcAddress), as windowing libraries usually do. Keeps one line in the file named
 * by SWAPCOUNT_OUT, rewritten about once a second and at exit, so a program that is killed still
 * leaves its count:
 *   swaps N window_s T fps F
 * counting only the swaps after SWAPCOUNT_SKIP seconds (default 3) from the first swap, so the
 * loading and the first frames do not weigh.
 * Build: gcc -O2 -shared -fPIC -o swapcount.so swapcount.c -ldl
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>

typedef void (*swap_fn)(void *display, unsigned long drawable);
typedef void *(*dlsym_fn)(void *handle, const char *name);
typedef void *(*proc_fn)(const unsigned char *name);

static dlsym_fn real_dlsym;
static swap_fn real_swap;
static proc_fn real_proc_arb, real_proc;
static double first = -1.0, window_start = -1.0, last = -1.0, written = -1.0;
static long counted;
static double skip = 3.0;

static void report(void);

static double now(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return (double)t.tv_sec + (double)t.tv_nsec * 1e-9;
}

static void *lookup(void *handle, const char *name)
{
    if (!real_dlsym) {
        /* glibc 2.34 moved dlsym into libc under a new version; older ones have 2.2.5. */
        real_dlsym = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
        if (!real_dlsym)
            real_dlsym = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
    }
    return real_dlsym(handle, name);
}

/* The GL library's own function, for a program that linked against it rather than opening it. */
static void *from_gl(const char *name)
{
    void *f = lookup(RTLD_NEXT, name);
    if (!f) {
        void *gl = dlopen("libGL.so.1", RTLD_LAZY);
        f = gl ? lookup(gl, name) : NULL;
    }
    return f;
}

void glXSwapBuffers(void *display, unsigned long drawable)
{
    if (!real_swap)
        real_swap = (swap_fn)from_gl("glXSwapBuffers");
    if (real_swap)
        real_swap(display, drawable);
    double t = now();
    if (first < 0.0)
        first = t;
    if (t - first >= skip) {
        if (window_start < 0.0)
            window_start = t;
        else
            counted++;
        last = t;
        if (t - written >= 1.0) {
            written = t;
            report();
        }
    }
}

static void *wrap(const char *name, void *real);

void *glXGetProcAddressARB(const unsigned char *name)
{
    if (!real_proc_arb)
        real_proc_arb = (proc_fn)from_gl("glXGetProcAddressARB");
    return wrap((const char *)name, real_proc_arb ? real_proc_arb(name) : NULL);
}

void *glXGetProcAddress(const unsigned char *name)
{
    if (!real_proc)
        real_proc = (proc_fn)from_gl("glXGetProcAddress");
    return wrap((const char *)name, real_proc ? real_proc(name) : NULL);
}

/* Hands out our wrappers in place of the real functions, keeping the real ones to call. */
static void *wrap(const char *name, void *real)
{
    if (!name || !real)
        return real;
    if (strcmp(name, "glXSwapBuffers") == 0) {
        real_swap = (swap_fn)real;
        return (void *)glXSwapBuffers;
    }
    if (strcmp(name, "glXGetProcAddressARB") == 0) {
        real_proc_arb = (proc_fn)real;
        return (void *)glXGetProcAddressARB;
    }
    if (strcmp(name, "glXGetProcAddress") == 0) {
        real_proc = (proc_fn)real;
        return (void *)glXGetProcAddress;
    }
    return real;
}

void *dlsym(void *handle, const char *name)
{
    return wrap(name, lookup(handle, name));
}

static void report(void)
{
    /* A process that never presented (a launcher, a wrapper around the program) leaves the file alone. */
    if (first < 0.0)
        return;
    const char *path = getenv("SWAPCOUNT_OUT");
    FILE *out = path ? fopen(path, "w") : stderr;
    if (!out)
        return;
    double span = window_start >= 0.0 ? last - window_start : 0.0;
    fprintf(out, "swaps %ld window_s %.3f fps %.2f\n", counted, span, span > 0.0 ? (double)counted / span : 0.0);
    if (out != stderr)
        fclose(out);
}

__attribute__((constructor)) static void start(void)
{
    const char *s = getenv("SWAPCOUNT_SKIP");
    if (s)
        skip = atof(s);
}

__attribute__((destructor)) static void finish(void)
{
    report();
}
